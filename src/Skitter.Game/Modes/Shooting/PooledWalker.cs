using Korvath.Pooler;
using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>The root of a walker that the spawner keeps in a pool: a spent walker goes back to it instead of being destroyed.</summary>
public sealed class PooledWalker : Component, IPooled<PooledWalker>
{
    public int poolID { get; set; }
    public ObjectPooler<PooledWalker>? pool { get; set; }

    /// <summary>The walker this root carries.</summary>
    public AI? ai;

    /// <summary>True while the walker is out of its pool.</summary>
    public bool InUse { get; private set; }

    public void Take() => InUse = true;

    /// <summary>Back to the pool once; a walker without a pool is destroyed.</summary>
    public void Release()
    {
        if (pool == null)
        {
            SceneObject.Destroy(Object);
            return;
        }
        if (!InUse) return;
        InUse = false;
        pool.Free(this);
    }
}
