using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// The UI of a world: its canvases, the draw list in order, pointer hit testing and the delivery
/// of pointer notifications. Each frame, right after input is sampled, it lays the canvases out
/// for the screen size, finds the topmost element under the pointer and notifies it: down on a
/// press, up to the pressed element on release, click when the release lands on it too, drag
/// while held, scroll on wheel movement. Renderers call <see cref="Refresh"/> after the frame and
/// read <see cref="DrawList"/>.
/// <para>
/// Draw order: canvases by sort order (ties by creation), inside a canvas depth first with later
/// siblings on top. Hits skip inactive objects, disabled graphics, graphics that are not raycast
/// targets, points outside masks, and world-space canvases.
/// </para>
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pointer travel in pixels after which a press counts as a drag and no longer clicks.</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    // made at the size of a busy screen: the lists are refilled every frame and showing a panel does not grow them
    private readonly List<UiDrawItem> _draws = new(1024);
    private readonly List<HitItem> _hits = new(256);
    private readonly PointerEventData _event = new();
    private long _sequence;
    private SceneObject? _hover;
    private SceneObject? _pressTarget, _downHandler, _clickHandler, _dragHandler;
    private bool _pressActive;
    private bool _dragging;

    private readonly record struct HitItem(SceneObject Object, RectTransform Rect, bool Clipped, Rect Clip);

    internal UiSystem(World world) => _world = world;

    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>What to draw, bottom first, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draws;
    /// <summary>The topmost hit element under the pointer as of the last UI pass (null when none).</summary>
    public SceneObject? Hovered => _hover;
    /// <summary>The element that took the press now held, if any.</summary>
    public SceneObject? PressTarget => _pressActive ? _pressTarget : null;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        if (c.Sequence == 0) c.Sequence = ++_sequence;
        // keep sorted by order, then by first registration
        int i = _canvases.Count;
        while (i > 0 && Compare(_canvases[i - 1], c) > 0) i--;
        _canvases.Insert(i, c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private void SortCanvases()
    {
        // insertion sort: few canvases, and it allocates nothing
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    // ----- layout and lists -----

    /// <summary>Fits canvases to the screen, keeps anchored elements in place, and rebuilds the draw and hit lists.</summary>
    public void Refresh()
    {
        _draws.Clear();
        _hits.Clear();
        SortCanvases();
        var screen = _world.Input.ScreenSize;
        var camera = _world.Rendering.MainCamera;
        // world-space canvases sit in the scene, under every overlay: farthest first
        if (camera != null)
        {
            _worldCanvases.Clear();
            var eye = camera.Transform.Position;
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (c.RenderMode != CanvasRenderMode.WorldSpace || c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRoot) continue;
                var d = Vector3.DistanceSquared(eye, c.Transform.Position);
                int k = _worldCanvases.Count;
                _worldCanvases.Add((d, c));
                while (k > 0 && _worldCanvases[k - 1].Distance < d)
                {
                    _worldCanvases[k] = _worldCanvases[k - 1];
                    k--;
                }
                _worldCanvases[k] = (d, c);
            }
            for (int i = 0; i < _worldCanvases.Count; i++)
            {
                var wc = _worldCanvases[i].Canvas;
                var parentWorld = ParentWorld(wc.Transform);
                Visit(wc.Object, wc, false, camera, false, Rect.Empty, parentWorld, ParentSizeOf(wc.Rect), ParentPivotOf(wc.Rect));
            }
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.ApplyScreen(screen);
            Visit(c.Object, c, true, camera, false, Rect.Empty, ParentWorld(c.Transform), ParentSizeOf(c.Rect), ParentPivotOf(c.Rect));
        }
    }

    private readonly List<(float Distance, Canvas Canvas)> _worldCanvases = new();

    private static Vector2 ParentSizeOf(RectTransform rt) => rt.ParentRect?.Size ?? Vector2.Zero;
    private static Vector2 ParentPivotOf(RectTransform rt) => rt.ParentRect?.Pivot ?? new Vector2(0.5f, 0.5f);

    private static Matrix4x4 ParentWorld(Transform t) => t.Parent?.WorldMatrix ?? Matrix4x4.Identity;

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    // the world matrix travels down the walk, so each element costs the same whatever its depth
    private void Visit(SceneObject o, Canvas canvas, bool overlay, Camera? camera, bool clipped, Rect clip, in Matrix4x4 parentWorld, Vector2 parentSize, Vector2 parentPivot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        // one look at the components finds the rectangle and tells whether any layout is here
        RectTransform? rt = null;
        var layouts = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) { if (rt == null && !c.IsDestroyed) rt = r; }
            else if (c is LayoutGroup) layouts = true;
        }
        rt?.FollowParent(parentSize, parentPivot);
        if (layouts)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LayoutGroup { IsEnabled: true, IsDestroyed: false } layout) layout.Arrange();
        // after the layout: it may move this element and change its height
        var world = LocalMatrix(o.Transform) * parentWorld;
        var size = rt?.SizeIn(parentSize) ?? Vector2.Zero;
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        bool graphicHere = false, selectableHere = false, maskHere = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || comp is RectTransform) continue;
            if (comp is Graphic g)
            {
                graphicHere = true;
                if (!g.IsEnabled || rt == null) continue;
                if (!TryScreenRect(size, pivot, world, overlay, camera, out var sr, out var scale, out var rot)) continue;
                _draws.Add(new UiDrawItem(g, canvas, sr, scale, rot, clipped, clip));
                if (overlay && g.RaycastTarget) _hits.Add(new HitItem(o, rt, clipped, clip));
            }
            else if (comp is Button { IsEnabled: true }) selectableHere = true;
            else if (comp is RectMask { IsEnabled: true }) maskHere = true;
        }
        if (overlay && selectableHere && !graphicHere && rt != null) _hits.Add(new HitItem(o, rt, clipped, clip));
        if (maskHere && rt != null && TryScreenRect(size, pivot, world, overlay, camera, out var mr, out _, out _))
        {
            clip = clipped ? clip.Intersect(mr) : mr;
            clipped = true;
        }
        var children = o.Transform.Children;
        // elements under an object without a rectangle lay out against a zero-sized parent, as the rectangle itself does
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object, canvas, overlay, camera, clipped, clip, world, size, pivot);
    }

    private static bool TryScreenRect(Vector2 local, Vector2 pivot, in Matrix4x4 world, bool overlay, Camera? camera, out Rect rect, out float scale, out float rotation)
    {
        var lr = new Rect(-pivot.X * local.X, -pivot.Y * local.Y, local.X, local.Y);
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = Vector3.Transform(new Vector3(lr.X, lr.Y, 0), world);
        c[1] = Vector3.Transform(new Vector3(lr.X, lr.YMax, 0), world);
        c[2] = Vector3.Transform(new Vector3(lr.XMax, lr.YMax, 0), world);
        c[3] = Vector3.Transform(new Vector3(lr.XMax, lr.Y, 0), world);
        if (overlay)
        {
            rect = Rect.Bounds(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y), new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y));
            var up = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);
            // a zero-height element still scales its text: measure the matrix's own y axis
            scale = local.Y > 0 ? up.Length() / local.Y : new Vector2(world.M21, world.M22).Length();
            rotation = MathF.Atan2(-up.X, up.Y) * MathUtil.Rad2Deg;
            return true;
        }
        rotation = 0;
        Span<Vector2> s = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = camera!.WorldToScreenPoint(c[i]);
            if (p.Z <= camera.NearClip) { rect = default; scale = 0; return false; }
            s[i] = new Vector2(p.X, p.Y);
        }
        rect = Rect.Bounds(s[0], s[1], s[2], s[3]);
        scale = local.Y > 0 ? rect.Height / local.Y : 1f;
        return true;
    }

    // ----- hit testing -----

    /// <summary>The topmost element under <paramref name="screen"/> that takes hits, as of the last pass.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Object.IsDestroyed || !h.Object.ActiveInHierarchy) continue;
            if (h.Clipped && !h.Clip.Contains(screen)) continue;
            if (h.Rect.ContainsScreenPoint(screen)) return h.Object;
        }
        return null;
    }

    /// <summary>True when the pointer is over any hit element (game input ignores such presses).</summary>
    public bool IsPointerOverUi => _hover != null;

    /// <summary>Whether the element under the pointer is <paramref name="element"/> or lies inside it.</summary>
    public bool IsPointerOver(SceneObject element)
    {
        for (var t = _hover?.Transform; t != null; t = t.Parent)
            if (t.Object == element) return true;
        return false;
    }

    /// <summary>The object that would handle <typeparamref name="T"/> for a hit on <paramref name="hit"/>: it or its nearest parent with an enabled handler.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.Object;
        }
        return null;
    }

    // ----- pointer delivery -----

    internal void AfterInput()
    {
        Refresh();
        var input = _world.Input;
        var pos = input.PointerPosition;
        _hover = HitTest(pos);
        _event.Position = pos;
        _event.Delta = input.PointerDelta;
        _event.Target = _hover;
        _event.ScrollDelta = 0;

        if (input.PointerPressed && input.PointerReleased)
        {
            // both edges in one frame: a release of the press held so far, or a tap within the frame
            if (_pressActive) { Release(); Press(pos); }
            else { Press(pos); Release(); }
        }
        else if (input.PointerPressed)
        {
            if (_pressActive) Release();
            Press(pos);
        }
        else if (input.PointerReleased)
        {
            if (_pressActive) Release();
        }
        else if (_pressActive && input.PointerHeld)
        {
            Drag(pos);
        }
        else if (_pressActive && !input.PointerHeld)
        {
            Release(); // the press was lost without a release edge (focus loss)
        }

        if (input.ScrollDelta != 0 && _hover != null)
        {
            var target = HandlerOf<IScrollHandler>(_hover);
            if (target != null)
            {
                _event.ScrollDelta = input.ScrollDelta;
                Deliver<IScrollHandler>(target, static (h, e) => h.OnScroll(e), "OnScroll");
            }
        }
    }

    private void Press(Vector2 pos)
    {
        _pressActive = true;
        _dragging = false;
        _event.PressPosition = pos;
        _event.IsDragging = false;
        _pressTarget = _hover;
        _downHandler = HandlerOf<IPointerDownHandler>(_hover);
        _clickHandler = HandlerOf<IPointerClickHandler>(_hover);
        _dragHandler = HandlerOf<IDragHandler>(_hover);
        _event.PressTarget = _downHandler ?? _clickHandler ?? _hover;
        if (_downHandler != null) Deliver<IPointerDownHandler>(_downHandler, static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    private void Drag(Vector2 pos)
    {
        if (!_dragging && Vector2.Distance(pos, _event.PressPosition) > DragThreshold)
        {
            _dragging = true;
            _event.IsDragging = true;
        }
        if (_dragging && _dragHandler != null && _event.Delta != Vector2.Zero)
            Deliver<IDragHandler>(_dragHandler, static (h, e) => h.OnDrag(e), "OnDrag");
    }

    private void Release()
    {
        _pressActive = false;
        var up = HandlerOf<IPointerUpHandler>(_pressTarget) ?? _downHandler;
        if (up != null) Deliver<IPointerUpHandler>(up, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        var clickNow = HandlerOf<IPointerClickHandler>(_hover);
        var dragConsumed = _dragging && _dragHandler != null;
        if (_clickHandler != null && clickNow == _clickHandler && !dragConsumed)
            Deliver<IPointerClickHandler>(_clickHandler, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
        _pressTarget = _downHandler = _clickHandler = _dragHandler = null;
        _dragging = false;
        _event.IsDragging = false;
        _event.PressTarget = null;
    }

    private void Deliver<T>(SceneObject target, Action<T, PointerEventData> call, string name) where T : class
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        var n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, _event); }
            catch (Exception ex) { Log.Exception(ex, $"{name} of {c.GetType().Name} on '{target.Name}'"); }
        }
    }
}
