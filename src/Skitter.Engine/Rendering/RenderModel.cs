namespace Skitter.Engine;

/// <summary>
/// Everything a renderer needs to draw a world, kept as plain data: the global settings and the
/// registries of cameras, shapes, labels and effects on active objects. Nothing here draws; a desktop backend reads it after each frame.
/// </summary>
public sealed class RenderModel
{
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly SlotList<MeshShape> _shapes = new();
    private readonly SlotList<WorldLabel> _labels = new();
    private readonly SlotList<ParticleEffect> _effects = new();
    private readonly List<CameraStateSelector> _selectors = new();
    private readonly List<Component> _figures = new();
    private long _activation;

    internal RenderModel() { }

    public RenderSettings Settings { get; } = new();
    public QualitySettings Quality { get; } = new();
    public DeviceInfo Device { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;
    /// <summary>Shapes on active objects (in no particular order).</summary>
    public IReadOnlyList<MeshShape> Shapes => _shapes.Items;
    public IReadOnlyList<WorldLabel> Labels => _labels.Items;
    public IReadOnlyList<ParticleEffect> Effects => _effects.Items;
    /// <summary>Components a renderer draws in its own way (the game's characters), in the order they were enabled.</summary>
    public IReadOnlyList<Component> Figures => _figures;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.Object.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(VirtualCamera v)
    {
        v.ActivationSequence = ++_activation;
        if (!_virtualCameras.Contains(v)) _virtualCameras.Add(v);
    }
    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);
    internal void Add(MeshShape s) => _shapes.Add(s);
    internal void Remove(MeshShape s) => _shapes.Remove(s);
    internal void Add(WorldLabel l) => _labels.Add(l);
    internal void Remove(WorldLabel l) => _labels.Remove(l);
    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);
    /// <summary>Called by a figure's enable hook, so a renderer finds it without searching every object.</summary>
    public void AddFigure(Component c) { if (!_figures.Contains(c)) _figures.Add(c); }
    public void RemoveFigure(Component c) => _figures.Remove(c);
    internal void Add(CameraStateSelector s) { if (!_selectors.Contains(s)) _selectors.Add(s); }
    internal void Remove(CameraStateSelector s) => _selectors.Remove(s);

    internal void ApplySelectors()
    {
        for (int i = 0; i < _selectors.Count; i++) _selectors[i].Apply();
    }
}
