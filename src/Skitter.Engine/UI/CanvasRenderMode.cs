namespace Skitter.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the scene by its transform (floating badges); drawn where the main camera sees it.</summary>
    WorldSpace,
}
