using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// Calls a function every frame until it returns true or the updater is stopped. Each updater
/// has its own object under its kind's host object; the host and the registry (one per kind) are
/// made on first use and again after a scene change destroyed the host.
/// </summary>
public abstract class FunctionUpdaterBase<TSelf> where TSelf : FunctionUpdaterBase<TSelf>, IFunctionUpdaterKind<TSelf>
{
    /// <summary>The frame hook of one updater.</summary>
    public sealed class MonoBehaviourHook : Component
    {
        public Action? OnUpdate;

        protected override void Tick() => OnUpdate?.Invoke();
    }

    private static List<TSelf> updaterList = new();
    private static SceneObject? initGameObject;

    private readonly SceneObject gameObject;
    private readonly string functionName;
    private bool active;
    private readonly Func<bool> updateFunc;

    protected FunctionUpdaterBase(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active)
    {
        this.gameObject = gameObject;
        this.updateFunc = updateFunc;
        this.functionName = functionName;
        this.active = active;
    }

    /// <summary>The live updaters in creation order, for inspection.</summary>
    public static IReadOnlyList<TSelf> Updaters { get { InitIfNeeded(); return updaterList; } }

    public string FunctionName => functionName;
    public bool IsActive => active;
    public SceneObject GameObject => gameObject;

    private static void InitIfNeeded()
    {
        if (initGameObject.Alive() && initGameObject!.World == World.Current) return;
        initGameObject = new SceneObject(TSelf.HostName);
        updaterList = new List<TSelf>();
    }

    public static TSelf Create(Action updateFunc) => Create(updateFunc, "");

    public static TSelf Create(Action updateFunc, string functionName) =>
        Create(() => { updateFunc(); return false; }, functionName, true, false);

    public static TSelf Create(Func<bool> updateFunc) => Create(updateFunc, "", true, false);

    public static TSelf Create(Func<bool> updateFunc, string functionName) => Create(updateFunc, functionName, true, false);

    public static TSelf Create(Func<bool> updateFunc, string functionName, bool active) =>
        Create(updateFunc, functionName, active, false);

    public static TSelf Create(Func<bool> updateFunc, string functionName, bool active, bool stopAllWithSameName)
    {
        InitIfNeeded();
        if (stopAllWithSameName) StopAllUpdatersWithName(functionName);
        var go = new SceneObject(TSelf.ObjectPrefix + functionName, initGameObject!.Transform);
        var hook = go.AddComponent<MonoBehaviourHook>();
        var updater = TSelf.Make(go, updateFunc, functionName, active);
        hook.OnUpdate = updater.Update;
        updaterList.Add(updater);
        return updater;
    }

    /// <summary>Takes the updater out of the registry only; its object keeps calling it.</summary>
    public static void RemoveUpdater(TSelf funcUpdater)
    {
        InitIfNeeded();
        updaterList.Remove(funcUpdater);
    }

    public static void DestroyUpdater(TSelf? funcUpdater)
    {
        InitIfNeeded();
        funcUpdater?.DestroySelf();
    }

    /// <summary>Stops the oldest live updater with this name; later ones keep running.</summary>
    public static void StopUpdaterWithName(string functionName)
    {
        InitIfNeeded();
        for (int i = 0; i < updaterList.Count; i++)
        {
            if (updaterList[i].functionName == functionName)
            {
                updaterList[i].DestroySelf();
                return;
            }
        }
    }

    public static void StopAllUpdatersWithName(string functionName)
    {
        InitIfNeeded();
        for (int i = 0; i < updaterList.Count;)
        {
            if (updaterList[i].functionName == functionName) updaterList[i].DestroySelf();
            else i++;
        }
    }

    public void Pause() => active = false;

    public void Resume() => active = true;

    private void Update()
    {
        if (!active) return;
        if (updateFunc()) DestroySelf();
    }

    public void DestroySelf()
    {
        updaterList.Remove((TSelf)this);
        if (gameObject.Alive()) SceneObject.Destroy(gameObject);
    }
}
