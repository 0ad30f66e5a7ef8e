using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen (<see cref="InputState.ScreenSize"/>):
/// its rectangle measures the screen in canvas units (pixels divided by <see cref="ScaleFactor"/>),
/// and its transform is placed so that world positions of its elements are screen pixels.
/// Higher <see cref="SortOrder"/> draws on top and takes pointer hits first.
/// </summary>
public sealed class Canvas : Component
{
    internal long Sequence;

    private CanvasRenderMode _mode = CanvasRenderMode.ScreenSpaceOverlay;
    private bool _fitted;
    private Vector3 _unfittedPosition, _unfittedScale = Vector3.One;
    private Quaternion _unfittedRotation = Quaternion.Identity;

    /// <summary>Turning a fitted screen canvas into a world-space one gives its transform back the placement it had before fitting.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            if (value == CanvasRenderMode.WorldSpace && _fitted)
            {
                Transform.LocalPosition = _unfittedPosition;
                Transform.LocalRotation = _unfittedRotation;
                Transform.LocalScale = _unfittedScale;
                _fitted = false;
            }
        }
    }
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 fits the reference width, 1 the height; between blends.</summary>
    public float MatchWidthOrHeight { get; set; }
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit after the last UI pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform Rect => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>True when no canvas above this one in the hierarchy (nested canvases draw as part of their root).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is { IsEnabled: true }) return false;
            return true;
        }
    }

    protected internal override void Created()
    {
        if (GetComponent<RectTransform>() == null) Object.AddComponent<RectTransform>();
    }

    protected internal override void Enabled()
    {
        World.Ui.Register(this);
        // fit at once, so layouts built and positions read before the first frame see the screen
        ApplyScreen(World.Input.ScreenSize);
    }

    private float ScaleFor(Vector2 screen) => ScaleMode == CanvasScaleMode.ScaleWithScreenSize
        ? CanvasScaling.ScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight)
        : (ConstantScale > 0 ? ConstantScale : 1f);

    protected internal override void Disabled() => World.Ui.Unregister(this);

    /// <summary>Fits a screen-space canvas to <paramref name="screen"/> pixels; world-space canvases keep their transform.</summary>
    public void ApplyScreen(Vector2 screen)
    {
        if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRoot) return;
        var scale = ScaleFor(screen);
        ScaleFactor = scale;
        if (!_fitted)
        {
            _unfittedPosition = Transform.LocalPosition;
            _unfittedRotation = Transform.LocalRotation;
            _unfittedScale = Transform.LocalScale;
            _fitted = true;
        }
        var rt = Rect;
        rt.SetRaw(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen / scale);
        var t = Transform;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(
            parentScale.X == 0 ? scale : scale / parentScale.X,
            parentScale.Y == 0 ? scale : scale / parentScale.Y,
            parentScale.Z == 0 ? scale : scale / parentScale.Z);
        if (t.LocalScale != local) t.LocalScale = local;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f) t.Position = centre;
    }

    /// <summary>Screen pixels to this canvas's units measured from its lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units from the lower-left corner to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}
