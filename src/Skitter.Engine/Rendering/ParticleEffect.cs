using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A burst-and-stream particle effect simulated in world space in scaled time. <see cref="Play"/>
/// emits <see cref="BurstCount"/> at once and <see cref="EmissionRate"/> per second for
/// <see cref="Duration"/> seconds (again and again with <see cref="Loop"/>). Particles fly out
/// from the object's position within a cone of <see cref="SpreadAngle"/> around its up axis,
/// fall with <see cref="Gravity"/>, and fade from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// The particle buffer is made once with <see cref="MaxParticles"/> slots when the effect is first
/// enabled (again only if the size changes); playing allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    private ParticleState[] _particles = Array.Empty<ParticleState>();
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private uint _rng;

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public int BurstCount { get; set; } = 20;
    public float EmissionRate { get; set; }
    public int MaxParticles { get; set; } = 64;
    public float StartLifetime { get; set; } = 0.8f;
    public float StartSpeed { get; set; } = 4f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;
    /// <summary>Half-angle in degrees of the emission cone around the object's up axis (180 = all directions).</summary>
    public float SpreadAngle { get; set; } = 180f;
    public bool PlayOnEnable { get; set; }
    /// <summary>Draws particles as glowing points when set.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>True from <see cref="Play"/> while emitting or while any particle lives; false right after <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => _emitting;
    /// <summary>True while any particle lives or emission goes on.</summary>
    public bool IsAlive => _emitting || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<ParticleState> Particles => new(_particles, 0, _count);
    public int PlayCount { get; private set; }

    /// <summary>Starts (or restarts) emission here and in every effect below this object.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) PlayChildren(children[i].Object);
    }

    private static void PlayChildren(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleEffect p && !p.IsDestroyed) p.PlaySelf();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) PlayChildren(children[i].Object);
    }

    private static void StopChildren(SceneObject o, bool clear)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleEffect p && !p.IsDestroyed) p.Stop(clear, false);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) StopChildren(children[i].Object, clear);
    }

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled) return;
        EnsureBuffer();
        PlayCount++;
        _emitting = true;
        IsPlaying = true;
        _cycleTime = 0;
        _emitCarry = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emission; live particles fade out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear) _count = 0;
        if (!withChildren) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) StopChildren(children[i].Object, clear);
    }

    public void Clear() => _count = 0;

    /// <summary>Makes the particle buffer now (while a scene is built), so that the first play during a level allocates nothing.</summary>
    public void Prewarm()
    {
        if (Object.IsTemplate) return;
        EnsureBuffer();
    }

    private void EnsureBuffer()
    {
        var cap = Math.Max(1, MaxParticles);
        if (_particles.Length != cap)
        {
            _particles = new ParticleState[cap];
            _count = 0;
        }
        if (_rng == 0) _rng = (uint)(Object.Serial * 2654435761L) | 1u;
    }

    protected internal override void Enabled()
    {
        // the buffer is made now, with the scene as a rule, so the first play in a level allocates nothing
        EnsureBuffer();
        World.Rendering.Add(this);
        if (PlayOnEnable) Play(false);
    }

    protected internal override void Disabled()
    {
        World.Rendering.Remove(this);
        _emitting = false;
        IsPlaying = false;
        _count = 0;
    }

    protected internal override void Tick() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame step calls it with scaled time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || (!_emitting && _count == 0)) return;
        var g = new Vector3(0, -Gravity * dt, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            var f = p.LifeFraction;
            p.Size = MathUtil.Lerp(StartSize, EndSize, f);
            p.Color = Color.Lerp(StartColor, EndColor, f);
            i++;
        }
        if (_emitting)
        {
            _cycleTime += dt;
            if (EmissionRate > 0)
            {
                _emitCarry += EmissionRate * dt;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_cycleTime >= Duration)
            {
                if (Loop)
                {
                    _cycleTime -= Math.Max(Duration, 1e-3f);
                    Emit(BurstCount);
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) IsPlaying = false;
    }

    private void Emit(int n)
    {
        if (n <= 0 || _particles.Length == 0) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0, 180) * MathUtil.Deg2Rad);
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            // a direction uniformly spread over the cone's cap
            var cos = 1 - Next() * (1 - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
            var phi = Next() * MathF.Tau;
            var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rot) * StartSpeed * (0.6f + 0.4f * Next());
            p.Age = 0;
            p.Lifetime = Math.Max(0.01f, StartLifetime * (0.75f + 0.5f * Next()));
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    private float Next()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    protected internal override void Copied(Component source)
    {
        _particles = Array.Empty<ParticleState>();
        _count = 0;
        _emitting = false;
        IsPlaying = false;
        _rng = 0;
        PlayCount = 0;
    }
}
