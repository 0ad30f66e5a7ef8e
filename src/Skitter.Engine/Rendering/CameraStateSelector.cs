namespace Skitter.Engine;

/// <summary>
/// Lets an animator's state pick the live virtual camera (a camera rig whose states are named
/// "GamePlay", "FreePlay", ...): the camera mapped to the current state is raised above the
/// others by <see cref="LiveBoost"/>. States without a mapping leave the priorities as they are.
/// Brains apply it right before they choose.
/// </summary>
public sealed class CameraStateSelector : Component
{
    private List<(string State, VirtualCamera Camera)> _map = new();
    private Dictionary<VirtualCamera, int> _basePriority = new();
    private VirtualCamera? _boosted;

    public Animator? Animator { get; set; }
    public int LiveBoost { get; set; } = 100;

    public IReadOnlyList<(string State, VirtualCamera Camera)> Map => _map;

    public CameraStateSelector Bind(string state, VirtualCamera camera)
    {
        _map.Add((state, camera));
        return this;
    }

    protected internal override void Enabled() => World.Rendering.Add(this);

    protected internal override void Disabled()
    {
        Unboost();
        World.Rendering.Remove(this);
    }

    internal void Apply()
    {
        var animator = Animator ?? GetComponent<Animator>();
        if (animator == null || animator.IsDestroyed) return;
        var state = animator.CurrentState;
        VirtualCamera? pick = null;
        for (int i = 0; i < _map.Count; i++)
            if (_map[i].State == state) { pick = _map[i].Camera; break; }
        if (pick == null || pick == _boosted) return;
        Unboost();
        if (pick.IsDestroyed) return;
        _basePriority[pick] = pick.Priority;
        pick.Priority += LiveBoost;
        _boosted = pick;
    }

    protected internal override void Copied(Component source)
    {
        _map = new List<(string, VirtualCamera)>(((CameraStateSelector)source)._map);
        _basePriority = new Dictionary<VirtualCamera, int>();
        _boosted = null;
    }

    private void Unboost()
    {
        if (_boosted == null) return;
        if (_basePriority.TryGetValue(_boosted, out var p)) _boosted.Priority = p;
        _basePriority.Remove(_boosted);
        _boosted = null;
    }
}
