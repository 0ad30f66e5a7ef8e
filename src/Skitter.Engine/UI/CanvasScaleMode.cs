namespace Skitter.Engine;

public enum CanvasScaleMode
{
    /// <summary>Canvas units are scaled so the reference resolution fits the screen (blended by width/height match).</summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is one pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,
}
