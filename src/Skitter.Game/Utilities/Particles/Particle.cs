using Korvath.Pooler;
using Skitter.Engine;

namespace Korvath.ParticleSystem;

/// <summary>A pooled effect: played at a position, it frees itself one second of game time later.</summary>
public class Particle : Component, IPooled<Particle>
{
    public const float LifeSeconds = 1.0f;

    public int _poolID;
    public ObjectPooler<Particle>? _pool;
    public ParticleEffect? particle;

    public int poolID { get => _poolID; set => _poolID = value; }
    public ObjectPooler<Particle>? pool { get => _pool; set => _pool = value; }

    /// <summary>How many times this instance was started (the desktop draws a burst per start).</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        var effect = particle.Alive() ? particle : particle = GetComponentInChildren<ParticleEffect>(includeInactive: true);
        effect?.Play();
    }

    public void StartTimer() => Invoke(nameof(FreePool), LifeSeconds);

    public void FreePool() => pool?.Free(this);
}
