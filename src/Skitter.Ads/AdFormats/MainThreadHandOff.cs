using System.Collections.Concurrent;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Ad-network callbacks may arrive on any thread. A handler posted from the main thread runs at
/// once; one posted from another thread waits in a queue that the owning manager's frame step
/// empties, so scene objects, routines and the game's callbacks are only touched on the main thread.
/// </summary>
internal sealed class MainThreadHandOff
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private volatile int _mainThread = Environment.CurrentManagedThreadId;
    private readonly string _owner;

    public MainThreadHandOff(string owner) => _owner = owner;

    public bool OnMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public void BindToCurrentThread() => _mainThread = Environment.CurrentManagedThreadId;

    public void Post(Action handler)
    {
        if (OnMainThread) Run(handler);
        else _queue.Enqueue(handler);
    }

    /// <summary>Runs the handlers that arrived from other threads, oldest first.</summary>
    public void Drain()
    {
        while (_queue.TryDequeue(out var h)) Run(h);
    }

    private void Run(Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, _owner + " ad event"); }
    }
}
