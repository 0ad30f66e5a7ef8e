using System.Collections.Concurrent;

namespace Skitter.Engine;

/// <summary>
/// The one way from another thread into the frame thread. Any thread may <see cref="Post"/>;
/// the world runs the work at frame step 5 (after input, before the frame hooks), in the order
/// it was posted, each item once. Work posted while the step runs waits for the next frame.
/// Once the world has ended, what waits is dropped and new posts are refused.
/// </summary>
public sealed class FrameDispatcher
{
    private const string FailureContext = "frame-thread work";
    private readonly ConcurrentQueue<Action> _queue = new();
    private volatile int _frameThread = Environment.CurrentManagedThreadId;
    private volatile bool _ended;

    internal FrameDispatcher() { }

    /// <summary>Items waiting for the next dispatch step.</summary>
    public int Pending => _queue.Count;

    /// <summary>Whether the caller runs on the thread that steps the world.</summary>
    public bool OnFrameThread => Environment.CurrentManagedThreadId == _frameThread;

    /// <summary>Queues <paramref name="work"/> for the next dispatch step; answers false once the world has ended.</summary>
    public bool Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_ended) return false;
        _queue.Enqueue(work);
        // an end that raced this post still drops it
        if (_ended) _queue.Clear();
        return true;
    }

    internal void BindToCurrentThread() => _frameThread = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was queued when the step began, oldest first; a failure is logged and the rest run.</summary>
    internal void RunPending()
    {
        var n = _queue.Count;
        for (int i = 0; i < n && !_ended && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception ex) { Log.Exception(ex, FailureContext); }
        }
    }

    internal void End()
    {
        _ended = true;
        _queue.Clear();
    }
}
