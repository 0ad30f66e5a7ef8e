using Skitter.Engine;

namespace Korvath.BasicGameSet;

/// <summary>
/// A per-scene single instance: the accessor finds the scene's object or makes one named after the
/// type. A duplicate stays alive and is simply never the instance.
/// </summary>
public class SingletonLocal<T> : Singleton<T> where T : Component, new()
{
    public static T Instance
    {
        get
        {
            if (HasLiveInstance) return instance!;
            instance = SceneObject.FindObjectOfType<T>();
            if (HasLiveInstance) return instance!;
            var obj = new SceneObject(typeof(T).Name);
            instance = obj.AddComponent<T>();
            return instance;
        }
    }

    protected override void Created()
    {
        if (!HasLiveInstance) instance = (T)(Component)this;
    }
}
