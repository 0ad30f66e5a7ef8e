using System.Runtime.ExceptionServices;

namespace Skitter.Engine;

/// <summary>A piece of engine work split into chunks that may run on several threads at once.</summary>
internal abstract class ParallelJob
{
    /// <summary>Does chunk <paramref name="chunk"/>; chunks touch disjoint data and call no game code.</summary>
    public abstract void Run(int chunk);
}

/// <summary>
/// A few background threads that help the frame with large, independent pieces of engine work
/// (placing thousands of followers, refreshing thousands of shapes). The calling thread works
/// too and returns once every chunk is done, so the frame stays sequential for everything else.
/// Nothing allocates per run. When the pool is busy with another world's frame (tests run worlds
/// side by side) or has no threads, the caller does all the chunks itself.
/// </summary>
internal sealed class WorkerPool
{
    private static readonly Lazy<WorkerPool> s_shared = new(() => new WorkerPool(Math.Clamp(Environment.ProcessorCount - 1, 0, 7)));

    /// <summary>The process's pool: one thread fewer than there are processors, at most seven.</summary>
    public static WorkerPool Shared => s_shared.Value;

    // a woken worker waits a quarter of a millisecond for the next run before it sleeps again: the
    // passes of one physics step come closer together than that, and waking a sleeping thread costs
    // about a tenth of a millisecond; longer spins only burn the player's battery between frames
    private static readonly long s_spinTicks = WallClock.TicksPerSecond / 4000;

    private readonly SemaphoreSlim[] _wake;
    private readonly int[] _asleep;
    private ParallelJob? _job;
    private int _generation;
    private int _busy;
    private int _chunks, _next, _remaining, _inside;
    private Exception? _error;

    public WorkerPool(int threads)
    {
        Threads = threads;
        _wake = new SemaphoreSlim[threads];
        _asleep = new int[threads];
        for (int i = 0; i < threads; i++)
        {
            _wake[i] = new SemaphoreSlim(0);
            int index = i;
            var t = new Thread(() => WorkerLoop(index)) { IsBackground = true, Name = "Skitter worker " + (i + 1) };
            t.Start();
        }
    }

    /// <summary>Helper threads besides the caller.</summary>
    public int Threads { get; }

    /// <summary>Wakes sleeping workers ahead of runs that are coming soon, so that those start at once.</summary>
    public void Rouse()
    {
        for (int i = 0; i < _asleep.Length; i++)
            if (Volatile.Read(ref _asleep[i]) == 1 && Interlocked.CompareExchange(ref _asleep[i], 0, 1) == 1) _wake[i].Release();
    }

    /// <summary>Runs chunks 0..<paramref name="chunks"/>−1 of <paramref name="job"/>; an exception of any chunk is rethrown here once all are done.</summary>
    public void Run(ParallelJob job, int chunks)
    {
        if (chunks <= 0) return;
        // a flag, not a lock: a chunk that runs a job of its own on the calling thread must not come in again
        if (chunks == 1 || Threads == 0 || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            RunHere(job, chunks);
            return;
        }
        try
        {
            _chunks = chunks;
            _next = -1;
            _remaining = chunks;
            _error = null;
            // published last: a worker that sees the job sees its counters
            Volatile.Write(ref _job, job);
            Interlocked.Increment(ref _generation);
            Rouse();
            Work(job);
            var spin = new SpinWait();
            while (Volatile.Read(ref _remaining) != 0) spin.SpinOnce(-1);
            Interlocked.Exchange(ref _job, null);
            // a worker still on its way out of this run must leave before the counters are reused
            while (Volatile.Read(ref _inside) != 0) spin.SpinOnce(-1);
            if (_error != null) ExceptionDispatchInfo.Capture(_error).Throw();
        }
        finally { Volatile.Write(ref _busy, 0); }
    }

    private static void RunHere(ParallelJob job, int chunks)
    {
        Exception? error = null;
        for (int c = 0; c < chunks; c++)
        {
            try { job.Run(c); }
            catch (Exception ex) { error ??= ex; }
        }
        if (error != null) ExceptionDispatchInfo.Capture(error).Throw();
    }

    private void WorkerLoop(int index)
    {
        int seen = Volatile.Read(ref _generation);
        while (true)
        {
            if (!AwaitRun(ref seen)) Sleep(index, ref seen);
            Interlocked.Increment(ref _inside);
            try
            {
                var job = Volatile.Read(ref _job);
                if (job != null) Work(job); // else: the run it was woken for has already finished
            }
            finally { Interlocked.Decrement(ref _inside); }
        }
    }

    /// <summary>Spins a little for a run newer than <paramref name="seen"/>; false when none came.</summary>
    private bool AwaitRun(ref int seen)
    {
        var until = WallClock.Ticks + s_spinTicks;
        int round = 0;
        while (true)
        {
            var g = Volatile.Read(ref _generation);
            if (g != seen) { seen = g; return true; }
            if (WallClock.Ticks > until) return false;
            if (++round % 16 == 0) Thread.Yield();
            else Thread.SpinWait(30);
        }
    }

    private void Sleep(int index, ref int seen)
    {
        // a full fence: the generation below must be read after the flag is seen, or a run
        // published in between would find the worker awake and leave it asleep
        Interlocked.Exchange(ref _asleep[index], 1);
        var g = Volatile.Read(ref _generation);
        // a run published while this worker was settling down: take it, unless a waker already
        // counted on the sleep and its release has to be taken in
        if (g != seen && Interlocked.CompareExchange(ref _asleep[index], 0, 1) == 1) { seen = g; return; }
        _wake[index].Wait();
        seen = Volatile.Read(ref _generation);
        // woken by Rouse with no run yet: wait for the one that is coming
        if (Volatile.Read(ref _job) == null) AwaitRun(ref seen);
    }

    private void Work(ParallelJob job)
    {
        while (true)
        {
            int c = Interlocked.Increment(ref _next);
            if (c >= _chunks) return;
            try { job.Run(c); }
            catch (Exception ex) { Interlocked.CompareExchange(ref _error, ex, null); }
            Interlocked.Decrement(ref _remaining);
        }
    }
}
