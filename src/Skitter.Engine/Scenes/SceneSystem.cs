/*
 * Holds the registered scene builders and turns load requests into active scenes. LoadAsync checks
 * the request against the build list and queues an operation; ProcessLoads marks operations ready
 * once a later frame has come and passes them to Activate from the front of the queue. Activate
 * unloads what was loaded, runs the builder for a fresh scene and then tells the listeners. Loaded
 * scenes and the survivors' scene are kept apart, so a load does not unload the latter.
 */
namespace Skitter.Engine;

/// <summary>
/// The build list (index → name → builder) and the scene load queue. Loads are activated at the
/// start of a frame, in request order; a held load blocks those behind it.
/// </summary>
public sealed class SceneSystem
{
    private readonly World _world;
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _build = new();
    private readonly List<SceneLoadOperation> _queue = new();
    private readonly List<Scene> _loaded = new();

    internal SceneSystem(World world)
    {
        _world = world;
        Survivors = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public Scene Survivors { get; }
    /// <summary>The scene whose builder is running, if any; new root objects join it.</summary>
    internal Scene? Building { get; private set; }
    public int BuildCount => _build.Count;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public int PendingLoads => _queue.Count;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds or replaces an entry of the build list.</summary>
    public void Register(int buildIndex, string name, Action<Scene> builder)
    {
        // Keeps names unique across indexes, which lookup by name relies on; registering the same
        // index again is allowed and replaces its name and builder.
        foreach (var (i, e) in _build)
            if (i != buildIndex && e.Name == name) throw new ArgumentException($"scene name '{name}' is already used by index {i}");
        _build[buildIndex] = (name, builder);
    }

    public string? NameOf(int buildIndex) => _build.TryGetValue(buildIndex, out var e) ? e.Name : null;

    public int IndexOf(string name)
    {
        foreach (var (i, e) in _build) if (e.Name == name) return i;
        return -1;
    }

    internal SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (!_build.TryGetValue(buildIndex, out var e))
        {
            Log.Error($"LoadScene: build index {buildIndex} is not in the build list");
            // A failed operation is done from the start and is not queued, so ProcessLoads never
            // sees it and Completed is not raised for it.
            return new SceneLoadOperation(buildIndex, "", _world.Time.FrameCount, failed: true);
        }
        return Enqueue(new SceneLoadOperation(buildIndex, e.Name, _world.Time.FrameCount, failed: false));
    }

    internal SceneLoadOperation LoadAsync(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"LoadScene: scene '{name}' is not in the build list");
            return new SceneLoadOperation(-1, name, _world.Time.FrameCount, failed: true);
        }
        return Enqueue(new SceneLoadOperation(i, name, _world.Time.FrameCount, failed: false));
    }

    private SceneLoadOperation Enqueue(SceneLoadOperation op)
    {
        _queue.Add(op);
        return op;
    }

    /// <summary>Frame step 1: marks loads ready and activates the allowed ones.</summary>
    internal void ProcessLoads()
    {
        // Requested in frame 10, a load becomes ready in frame 11 at the earliest. Readiness is
        // set before any activation, so a load requested by a builder or handler below stops the
        // loop and stays queued.
        foreach (var op in _queue)
            if (!op.Ready && _world.Time.FrameCount > op.RequestedFrame) op.Ready = true;
        while (_queue.Count > 0)
        {
            var op = _queue[0];
            if (!op.Ready || !op.AllowSceneActivation) break;
            _queue.RemoveAt(0);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        // Looked up now rather than at the request, so a builder registered again in the meantime
        // is the one that runs.
        var (name, build) = _build[op.BuildIndex];
        // Walks a copy, so the loop holds even if the list changes during unloading.
        foreach (var s in _loaded.ToArray())
        {
            _world.UnloadScene(s);
            s.IsLoaded = false;
        }
        _loaded.Clear();
        var scene = new Scene(name, op.BuildIndex);
        _loaded.Add(scene);
        ActiveScene = scene;
        // Set until the batch has been disposed, not just while the builder runs; the finally
        // clears it even if that disposal throws.
        Building = scene;
        try
        {
            using (_world.Batch())
            {
                // A builder that throws is logged and the load still completes, with whatever it
                // had built so far.
                try { build(scene); }
                catch (Exception ex) { Log.Exception(ex, $"Scene builder '{name}'"); }
            }
        }
        finally { Building = null; }
        // Set before the handlers run, so they see the operation done and its progress at 1. Each
        // event has its own catch, so a failing SceneLoaded handler does not keep Completed from
        // being raised.
        op.IsDone = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, $"Scene loaded handler for '{name}'"); }
        op.RaiseCompleted();
    }

    /// <summary>
    /// The survivors' scene is not in the loaded list, so it needs its own test.
    /// </summary>
    internal bool IsLoadedScene(Scene s) => s == Survivors || _loaded.Contains(s);
}
