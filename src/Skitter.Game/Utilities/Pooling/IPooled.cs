using Skitter.Engine;

namespace Korvath.Pooler;

/// <summary>A component that lives in an <see cref="ObjectPooler{T}"/>; the pool sets both members.</summary>
public interface IPooled<T> where T : Component, IPooled<T>
{
    int poolID { get; set; }
    ObjectPooler<T>? pool { get; set; }
}
