namespace Skitter.Sandbox;

/// <summary>
/// Delayed callbacks of a sandbox service (simulated latency). Timers may be added from any
/// thread; <see cref="RunDue"/> runs the due ones on the caller's thread, earliest first and in
/// the order they were added when due together, including timers that a callback adds.
/// </summary>
internal sealed class SandboxTimers
{
    private readonly List<(double Due, long Seq, Action Run)> _timers = new();
    private long _seq;

    public void Add(double due, Action run)
    {
        lock (_timers) _timers.Add((due, _seq++, run));
    }

    public void RunDue(double now, Action<Action> invoke)
    {
        while (true)
        {
            Action? run = null;
            lock (_timers)
            {
                var best = -1;
                for (int i = 0; i < _timers.Count; i++)
                {
                    var e = _timers[i];
                    if (e.Due > now + 1e-9) continue;
                    if (best < 0 || e.Due < _timers[best].Due || (e.Due == _timers[best].Due && e.Seq < _timers[best].Seq)) best = i;
                }
                if (best >= 0)
                {
                    run = _timers[best].Run;
                    _timers.RemoveAt(best);
                }
            }
            if (run == null) return;
            invoke(run);
        }
    }
}
