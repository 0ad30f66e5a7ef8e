using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Carries its object along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> world units per
/// second, in physics time (after the physics-step hooks, before trigger detection). Each step
/// it places the object on the path, shifted by <see cref="Offset"/> in the path's frame (x to
/// the right, y up), and faces it along the path. A disabled, inactive or destroyed follower
/// does not move. Setting the path, the percent or the offset places the object at once.
/// </summary>
public sealed class SplineFollower : Component, IPhysicsMover
{
    private SplinePath? _path;
    private double _percent;
    private int _direction = 1;
    private bool _atEnd, _atStart = true;
    private bool _registered;
    private SplinePath.SampleCursor _cursor; // where on the path's table the last placement was

    /// <summary>World units per second along the path; negative values travel backwards.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>Moves only while set; placing (path, percent, offset) works either way.</summary>
    public bool IsFollowing { get; set; } = true;

    /// <summary>What happens at the ends of the path.</summary>
    public SplineEndMode EndMode { get; set; } = SplineEndMode.Clamp;

    /// <summary>Turn the object to face along the path when it is placed.</summary>
    public bool FaceDirection { get; set; } = true;

    /// <summary>Raised when the follower reaches the end (percent 1) travelling forward; once per arrival.</summary>
    public event Action? EndReached;

    /// <summary>Raised when the follower reaches the start (percent 0) travelling backward; once per arrival.</summary>
    public event Action? BeginningReached;

    private Vector2 _offset;

    /// <summary>Sideways (x) and upward (y) shift from the path, in the path's frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Place(); }
    }

    public SplinePath? Path
    {
        get => _path.Alive() ? _path : null;
        set
        {
            _path = value;
            Place();
        }
    }

    /// <summary>Position along the path, 0..1 of its length; setting it places the object there.</summary>
    public double Percent
    {
        get => _percent;
        set => SetPercent(value);
    }

    /// <summary>+1 while travelling towards the end, −1 on the way back of a ping-pong.</summary>
    public int Direction => _direction;

    /// <summary>Distance from the start of the path in world units.</summary>
    public float Distance => Path == null ? 0 : (float)(_percent * Path.Length);

    /// <summary>Moves the follower to <paramref name="distance"/> world units from the start of its path.</summary>
    public void SetDistance(float distance)
    {
        var len = Path?.Length ?? 0;
        SetPercent(len > 0 ? distance / len : 0);
    }

    /// <summary>The path sample under the follower (world space).</summary>
    public SplineSample Sample => Path?.Evaluate(_percent) ?? new SplineSample(Transform.Position, Transform.Forward, Transform.Up, _percent);

    /// <summary>Moves the follower to <paramref name="percent"/> (clamped to 0..1) and places its object there.</summary>
    public void SetPercent(double percent)
    {
        _percent = double.IsNaN(percent) ? 0 : Math.Clamp(percent, 0, 1);
        _atEnd = _percent >= 1;
        _atStart = _percent <= 0;
        Place();
    }

    /// <summary>Moves the follower to the point of its path nearest to <paramref name="worldPosition"/>, within a percent range.</summary>
    public double Project(Vector3 worldPosition, double fromPercent = 0, double toPercent = 1)
    {
        var p = Path;
        if (p == null) return _percent;
        SetPercent(p.Project(worldPosition, fromPercent, toPercent));
        return _percent;
    }

    /// <summary>Rebuilds the path's table now and places the object on it.</summary>
    public void Rebuild()
    {
        Path?.Rebuild();
        Place();
    }

    protected internal override void Enabled()
    {
        if (!_registered) { World.AddPhysicsMover(this); _registered = true; Transform.MoverCount++; }
        Place();
    }

    protected internal override void Disabled()
    {
        if (_registered) { World.RemovePhysicsMover(this); _registered = false; Transform.MoverCount--; }
    }

    protected internal override void Copied(Component source)
    {
        _registered = false;
    }

    void IPhysicsMover.PhysicsMove(float dt)
    {
        if (!IsActiveAndEnabled) return;
        var path = Path;
        if (path == null) return;
        if (IsFollowing && FollowSpeed != 0 && dt > 0)
        {
            var len = path.Length;
            if (len > 0) Advance(FollowSpeed * dt / len);
        }
        // an end event may have destroyed the follower or taken its path away
        if (IsDestroyed) return;
        path = Path;
        if (path != null) Place(path);
    }

    /// <summary>
    /// The step of <see cref="IPhysicsMover.PhysicsMove"/> for a follower that may move alongside
    /// others on worker threads: no end listeners (no game code runs), its object at the root and
    /// moved by it alone (no other follower moves what it reads or writes) and a path whose table
    /// is built and which nothing moves during the step. Answers false, having done nothing, for any other follower.
    /// </summary>
    internal bool TryMoveConcurrently(float dt)
    {
        if (EndReached != null || BeginningReached != null) return false;
        // a registered follower is active and enabled while its enable hook stands and it is not
        // destroyed: its own flags say so without a walk up its object's chain
        if (!IsEnabledCalled || IsDestroyed) return true;
        var path = Path;
        if (path == null) return true;
        // a second follower on the same object would write the same transform
        var t = Transform;
        if (t.Parent != null || t.MoverCount != 1 || !path.IsStillDuringStep) return false;
        if (IsFollowing && FollowSpeed != 0 && dt > 0)
        {
            var len = path.Length;
            if (len > 0) Advance(FollowSpeed * dt / len);
        }
        Place(path);
        return true;
    }

    private void Advance(double delta)
    {
        var p = _percent + delta * _direction;
        bool forward = delta * _direction > 0;
        switch (EndMode)
        {
            case SplineEndMode.Loop:
                if (p >= 1) { _percent = SplinePath.Wrap01(p); Raise(EndReached); }
                else if (p < 0) { _percent = SplinePath.Wrap01(p); Raise(BeginningReached); }
                else _percent = p;
                _atEnd = _atStart = false;
                return;
            case SplineEndMode.PingPong:
                if (p >= 1) { _percent = Math.Max(0, 2 - p); _direction = -_direction; Raise(EndReached); }
                else if (p <= 0) { _percent = Math.Min(1, -p); _direction = -_direction; Raise(BeginningReached); }
                else _percent = p;
                return;
            default:
                _percent = Math.Clamp(p, 0, 1);
                if (_percent < 1) _atEnd = false;
                if (_percent > 0) _atStart = false;
                if (forward && _percent >= 1 && !_atEnd) { _atEnd = true; Raise(EndReached); }
                if (!forward && _percent <= 0 && !_atStart) { _atStart = true; Raise(BeginningReached); }
                return;
        }
    }

    private void Raise(Action? handler)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, $"End event of SplineFollower on '{Object.Name}'"); }
    }

    private void Place()
    {
        if (IsDestroyed) return;
        var path = Path;
        if (path != null) Place(path);
    }

    private void Place(SplinePath path)
    {
        if (path.PointCount == 0) return;
        path.Locate(_percent, ref _cursor, out var pos, out var dir, out var up);
        if (_offset != Vector2.Zero) pos += Vector3.Normalize(Vector3.Cross(up, dir)) * _offset.X + up * _offset.Y;
        if (FaceDirection) Transform.SetPositionAndRotation(pos, SplineSample.FrameRotation(dir, up));
        else Transform.Position = pos;
    }
}
