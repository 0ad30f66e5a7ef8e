namespace Skitter.Engine;

/// <summary>Clips the drawing and the pointer hits of everything below this element to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
}
