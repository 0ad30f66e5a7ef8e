using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Places the active child elements of its object on every UI pass (before they are drawn), and
/// can grow the object's height to hold them all (scroll view content).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Sets this element's height to what its children need.</summary>
    public bool FitHeight { get; set; }

    internal void Arrange()
    {
        var self = GetComponent<RectTransform>();
        if (self == null) return;
        Arrange(self);
    }

    private protected abstract void Arrange(RectTransform self);

    /// <summary>Anchors a child at this element's top-left corner and puts its top-left at (x, -y) with the given size.</summary>
    private protected static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.SetRaw(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, size);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -y - (1 - child.Pivot.Y) * size.Y);
    }
}
