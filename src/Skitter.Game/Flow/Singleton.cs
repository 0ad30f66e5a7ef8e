using Skitter.Engine;

/// <summary>
/// One reachable instance per component class. A destroyed instance (or one from another world)
/// counts as absent, so the accessor finds or creates the new scene's object.
/// At creation a second instance destroys its own scene object.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (Present(_instance)) return _instance!;
            _instance = SceneObject.FindObjectOfType<T>();
            if (Present(_instance)) return _instance!;
            var obj = new SceneObject("(Singleton) " + typeof(T).FullName);
            _instance = obj.AddComponent<T>();
            return _instance;
        }
    }

    /// <summary>True once this component has destroyed itself as a duplicate.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Created()
    {
        if (Present(_instance) && !ReferenceEquals(_instance, this))
        {
            IsDuplicate = true;
            SceneObject.Destroy(Object);
            return;
        }
        _instance = (T)(Component)this;
    }

    internal static bool Present(Component? c) => c.Alive() && c!.World == World.Current;
}
