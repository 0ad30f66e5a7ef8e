using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// The layout of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot offset from the anchor point, in
/// canvas units) and a size delta (size beyond the anchors' span).
/// <para>
/// The object's <see cref="Transform"/> stays the truth for placement: the local position is the
/// pivot's offset from the parent's pivot, so moving or scaling the transform (tweens, icon
/// flights) moves the element, and under a screen-space canvas the world position is the pivot's
/// screen pixel. When the parent's rectangle changes size (a new window size), the element keeps
/// its anchored position, so anchored elements stay at their edges.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _seenParentSize, _seenParentPivot, _seenLocal;
    private Transform? _seenParent;
    private bool _seen;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { var a = AnchoredPosition; _anchorMin = value; AnchoredPosition = a; }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { var a = AnchoredPosition; _anchorMax = value; AnchoredPosition = a; }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { var a = AnchoredPosition; _pivot = value; AnchoredPosition = a; }
    }

    /// <summary>Size beyond the span of the anchors: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentSize, ParentPivot);
        }
        set
        {
            var ps = ParentSize;
            var pp = ParentPivot;
            var r = value + AnchorReference(ps, pp);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
            Remember(ps, pp, r);
        }
    }

    /// <summary>Current size in the parent's units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    public float Width => Size.X;
    public float Height => Size.Y;

    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in the element's own units, around its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.Object.GetComponent<RectTransform>();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;
    private Vector2 ParentPivot => ParentRect?._pivot ?? new Vector2(0.5f, 0.5f);

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + a * parentSize;
    }

    private void Remember(Vector2 parentSize, Vector2 parentPivot, Vector2 local)
    {
        _seenParentSize = parentSize;
        _seenParentPivot = parentPivot;
        _seenLocal = local;
        _seenParent = Transform.Parent;
        _seen = true;
    }

    /// <summary>
    /// Keeps the anchored position when the parent's size or pivot has changed since the last UI
    /// pass. An element moved to another parent keeps its anchored position only when its local
    /// position came along unchanged (a copy made under a parent); one re-parented with its world
    /// placement kept (a pooled icon) stays where it was put.
    /// </summary>
    internal void FollowParent() => FollowParent(ParentSize, ParentPivot);

    /// <summary>As <see cref="FollowParent()"/> with the parent's size and pivot already known (the UI walk passes them down).</summary>
    internal void FollowParent(Vector2 ps, Vector2 pp)
    {
        var t = Transform;
        var lp3 = t.LocalPosition;
        var lp = new Vector2(lp3.X, lp3.Y);
        if (_seen && (ps != _seenParentSize || pp != _seenParentPivot) && (t.Parent == _seenParent || lp == _seenLocal))
        {
            var anchored = lp - AnchorReference(_seenParentSize, _seenParentPivot);
            lp = anchored + AnchorReference(ps, pp);
            t.LocalPosition = new Vector3(lp.X, lp.Y, lp3.Z);
        }
        Remember(ps, pp, lp);
    }

    internal void SetRaw(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
    }

    // ----- conveniences for building layouts in code -----

    /// <summary>Anchors both corners at one point of the parent and gives a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets the anchors and the size as the anchors' span plus a delta.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        var a = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        AnchoredPosition = a;
        return this;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors.</summary>
    public void SetSize(int axis, float value)
    {
        var ps = ParentSize;
        if (axis == 0) _sizeDelta.X = value - ps.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = value - ps.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    // ----- world and screen -----

    /// <summary>World positions of the corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>
    /// The element's rectangle in screen pixels (bounds of its corners) under a screen-space
    /// canvas. Call after a UI pass (<see cref="UiSystem.Refresh"/>) for current canvas sizes.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return Rect.Bounds(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y), new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y));
        }
    }

    /// <summary>Whether a screen point lies on the element (exact for rotated and scaled elements).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false; // shrunk away: nothing to hit
        var local = Transform.InverseTransformPoint(new Vector3(screen.X, screen.Y, Transform.Position.Z));
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }
}
