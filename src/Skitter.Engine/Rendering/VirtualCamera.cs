using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A candidate view that a <see cref="CameraBrain"/> may put on the main camera: the enabled one
/// with the highest <see cref="Priority"/> is live (ties: the most recently enabled). It places
/// itself at <see cref="Follow"/> plus <see cref="FollowOffset"/> (smoothed by
/// <see cref="Damping"/>) and aims at <see cref="LookAt"/>; without targets it keeps its own
/// transform. A <see cref="Noise"/> profile shakes the result; setting it to null stops the shake.
/// </summary>
public sealed class VirtualCamera : Component
{
    internal long ActivationSequence;
    private bool _placed;
    private float _noiseTime;
    private float _fov = 60f;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0, 5, -10);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;
    /// <summary>Seconds to close most of the gap to the follow point, per world axis (0 = rigid).</summary>
    public Vector3 Damping { get; set; } = Vector3.One;
    /// <summary>Seconds to turn most of the way toward the look-at point (0 = instant).</summary>
    public float LookDamping { get; set; }
    /// <summary>Offset added to the look-at target's position.</summary>
    public Vector3 LookAtOffset { get; set; }

    public float FieldOfView
    {
        get => _fov;
        set => _fov = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    public NoiseProfile? Noise { get; set; }
    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Where the view is (before noise), updated every late frame step while enabled.</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;
    /// <summary>The current shake: local position and rotation (degrees) offsets; zero without noise.</summary>
    public Vector3 NoisePosition { get; private set; }
    public Vector3 NoiseRotation { get; private set; }

    /// <summary>True while a brain shows this camera (or blends to it).</summary>
    public bool IsLive { get; internal set; }

    protected internal override void Enabled()
    {
        _placed = false;
        World.Rendering.Add(this);
    }

    protected internal override void Disabled()
    {
        IsLive = false;
        World.Rendering.Remove(this);
    }

    /// <summary>Jumps to the target pose at once on the next update (after a cut or teleport).</summary>
    public void Snap() => _placed = false;

    /// <summary>Moves the view toward its targets by <paramref name="dt"/> seconds and advances the noise.</summary>
    internal void UpdateState(float dt)
    {
        var t = Transform;
        var pos = _placed ? StatePosition : t.Position;
        if (Follow != null && !Follow.Object.IsDestroyed)
        {
            var desired = Follow.Position + OffsetFor(Follow);
            if (!_placed) pos = desired;
            else
            {
                pos = new Vector3(
                    Approach(pos.X, desired.X, Damping.X, dt),
                    Approach(pos.Y, desired.Y, Damping.Y, dt),
                    Approach(pos.Z, desired.Z, Damping.Z, dt));
            }
        }
        else if (_placed) pos = t.Position;
        var rot = _placed ? StateRotation : t.Rotation;
        if (LookAt != null && !LookAt.Object.IsDestroyed)
        {
            var dir = LookAt.Position + LookAtOffset - pos;
            if (dir.LengthSquared() > 1e-10f)
            {
                var want = MathUtil.LookRotation(dir, MathUtil.Up);
                rot = !_placed || LookDamping <= 0 ? want : Quaternion.Slerp(rot, want, Factor(LookDamping, dt));
            }
        }
        else rot = t.Rotation;
        StatePosition = pos;
        StateRotation = rot;
        _placed = true;
        // keep the object where its view is, so tools and children see it
        t.Position = pos;
        t.Rotation = rot;

        if (Noise != null)
        {
            _noiseTime += dt;
            var (np, nr) = Noise.Evaluate(_noiseTime, AmplitudeGain, FrequencyGain);
            NoisePosition = np;
            NoiseRotation = nr;
        }
        else
        {
            NoisePosition = Vector3.Zero;
            NoiseRotation = Vector3.Zero;
        }
    }

    private Vector3 OffsetFor(Transform target) => FollowSpace switch
    {
        FollowSpace.Target => Vector3.Transform(FollowOffset, target.Rotation),
        FollowSpace.TargetHeading => Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingOf(target))),
        _ => FollowOffset,
    };

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private static float Factor(float damping, float dt) =>
        damping <= 0 ? 1f : 1f - MathF.Exp(-4.6f * dt / damping); // about 99 % of the gap closes in `damping` seconds

    private static float Approach(float from, float to, float damping, float dt) => from + (to - from) * Factor(damping, dt);

    protected internal override void Copied(Component source)
    {
        _placed = false;
        _noiseTime = 0;
        IsLive = false;
    }
}
