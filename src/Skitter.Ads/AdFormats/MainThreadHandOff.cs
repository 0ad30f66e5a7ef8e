using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Ad-network callbacks may arrive on any thread. A handler posted from the world's frame thread
/// runs at once; one posted from another thread goes to the world's dispatcher and runs at frame
/// step 5, so scene objects, routines and the game's callbacks are only touched on the frame thread.
/// </summary>
internal sealed class MainThreadHandOff
{
    private readonly string _owner;
    private World? _world;
    // handlers with their two values, waiting for the frame thread: one dispatcher item each, run in order
    private readonly Queue<(Action<object?, object?> Handler, object? A, object? B)> _waiting = new();
    private readonly Action _runOne;

    public MainThreadHandOff(string owner)
    {
        _owner = owner;
        _world = World.HasCurrent ? World.Current : null;
        _runOne = RunOne;
    }

    /// <summary>Hands off to <paramref name="world"/> (the owning manager's, bound when it is created).</summary>
    public void Bind(World world) => _world = world;

    public void Post(Action handler)
    {
        var world = _world;
        if (world == null || world.Dispatcher.OnFrameThread) Run(handler);
        else world.Dispatcher.Post(() => Run(handler));
    }

    /// <summary>
    /// As <see cref="Post(Action)"/> for a handler that takes what it needs as two values: a static
    /// lambda and the values already at hand make no closure per ad event.
    /// </summary>
    public void Post(Action<object?, object?> handler, object? a, object? b = null)
    {
        var world = _world;
        if (world == null || world.Dispatcher.OnFrameThread)
        {
            Run(handler, a, b);
            return;
        }
        lock (_waiting)
        {
            _waiting.Enqueue((handler, a, b));
            // a world that has ended drops the work, as it drops any other
            if (!world.Dispatcher.Post(_runOne)) _waiting.Clear();
        }
    }

    private void RunOne()
    {
        (Action<object?, object?> Handler, object? A, object? B) item;
        lock (_waiting)
        {
            if (!_waiting.TryDequeue(out item)) return;
        }
        Run(item.Handler, item.A, item.B);
    }

    private void Run(Action<object?, object?> handler, object? a, object? b)
    {
        try { handler(a, b); }
        catch (Exception ex) { Log.Exception(ex, _owner + " ad event"); }
    }

    private void Run(Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, _owner + " ad event"); }
    }
}
