/*
 * Makes one pass over the children with a running y that starts at the top padding, then can fit
 * the group's own height to the total.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>Stacks the active children top to bottom, each keeping its own height, stretched to the width when asked.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }
    public bool StretchWidth { get; set; } = true;

    private protected override void Arrange(RectTransform self)
    {
        var width = self.Width - PaddingLeft - PaddingRight;
        float y = PaddingTop;
        bool any = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            var size = rt.Size;
            if (StretchWidth) size.X = width;
            // Added before each placed child but the first, so skipped children leave no gap:
            // heights 10 and 20 with spacing 5 end 35 below the padding.
            if (any) y += Spacing;
            var x = PaddingLeft + (StretchWidth ? 0 : (width - size.X) * 0.5f);
            PlaceTopLeft(rt, x, y, new Vector2(size.X, size.Y));
            y += size.Y;
            any = true;
        }
        // With nothing placed, this is just the two paddings.
        if (FitHeight) self.SetSize(1, y + PaddingBottom);
    }
}
