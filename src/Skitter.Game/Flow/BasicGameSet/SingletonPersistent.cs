using Skitter.Engine;

namespace Korvath.BasicGameSet;

/// <summary>A single instance that survives scene loads; a later duplicate destroys its own object.</summary>
public class SingletonPersistent<T> : SingletonLocal<T> where T : Component, new()
{
    /// <summary>True once this component has destroyed itself as a duplicate.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Created()
    {
        if (HasLiveInstance && !ReferenceEquals(instance, this))
        {
            IsDuplicate = true;
            SceneObject.Destroy(Object);
            return;
        }
        instance = (T)(Component)this;
        SceneObject.DontDestroyOnLoad(Object);
    }
}
