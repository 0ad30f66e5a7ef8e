using Korvath.Pooler;
using Skitter.Engine;

namespace Korvath.ParticleSystem;

/// <summary>
/// Designer data for one effect pool. Shared across scenes: <see cref="poolContainer"/> and
/// <see cref="pool"/> hold the values of the manager that initialised it last.
/// </summary>
[Serializable]
public sealed class ParticleDataHolder
{
    public string poolerName = "";
    public ParticleType particleType;
    public Particle? particleTemplate;
    public int poolSize;
    public Transform? poolContainer;
    public ObjectPooler<Particle>? pool;
}
