using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A vertically scrolling area: <see cref="Content"/> (a child of <see cref="Viewport"/>) slides
/// so that its top meets the viewport's top at position 1 and its bottom meets the viewport's
/// bottom at 0. The position follows the <see cref="VerticalScrollbar"/> when one is set, so a
/// tween of the scrollbar's value scrolls the view. Dragging and the wheel scroll it too.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private float _position = 1f;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; this element's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>0 = scrolled to the bottom, 1 = at the top; always within 0..1.</summary>
    public float VerticalNormalizedPosition
    {
        get => VerticalScrollbar is { } bar && !bar.IsDestroyed ? bar.Value : _position;
        set
        {
            var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            _position = v;
            if (VerticalScrollbar is { } bar && !bar.IsDestroyed) bar.Value = v;
            Apply();
        }
    }

    public float ContentHeight
    {
        get => Content?.Height ?? 0f;
        set => Content?.SetSize(1, MathF.Max(0, value));
    }

    public float ViewportHeight => (Viewport ?? GetComponent<RectTransform>())?.Height ?? 0f;

    /// <summary>How far the content can move: its height beyond the viewport's (0 when it fits).</summary>
    public float ScrollRange => MathF.Max(0, ContentHeight - ViewportHeight);

    protected internal override void LateTick() => Apply();

    /// <summary>Places the content for the current position (also done every late frame step).</summary>
    public void Apply()
    {
        var content = Content;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (content == null || viewport == null || content.IsDestroyed) return;
        var vpH = viewport.Height;
        var cH = content.Height;
        var range = MathF.Max(0, cH - vpH);
        if (VerticalScrollbar is { } bar && !bar.IsDestroyed) bar.Size = cH <= 0 ? 1f : MathUtil.Clamp01(vpH / cH);
        var v = VerticalNormalizedPosition;
        var vpTop = (1 - viewport.Pivot.Y) * vpH;
        var y = vpTop + (1 - v) * range - (1 - content.Pivot.Y) * cH;
        var lp = content.Transform.LocalPosition;
        if (MathF.Abs(lp.Y - y) > 1e-4f) content.Transform.LocalPosition = new Vector3(lp.X, y, lp.Z);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Vertical) return;
        var range = ScrollRange;
        if (range <= 0) return;
        var scale = Transform.LossyScale.Y;
        var d = scale == 0 ? 0 : eventData.Delta.Y / scale;
        VerticalNormalizedPosition -= d / range;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!Vertical) return;
        var range = ScrollRange;
        if (range <= 0) return;
        VerticalNormalizedPosition += eventData.ScrollDelta * ScrollSensitivity / range;
    }
}
