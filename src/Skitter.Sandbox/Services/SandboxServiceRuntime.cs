using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>
/// What the sandbox services share: a timer queue in real game time stepped by the frame loop,
/// and callback delivery on the configured thread. A worker-thread callback runs to its end
/// before the frame goes on, so runs stay repeatable while the SDK still sees a foreign thread.
/// </summary>
public sealed class SandboxServiceRuntime
{
    private readonly List<(double Due, long Seq, Action Run)> _timers = new();
    private long _seq;

    public SandboxServiceRuntime(World world, SandboxSettings settings, AnalyticsJournal journal)
    {
        World = world;
        Settings = settings;
        Journal = journal;
    }

    public World World { get; }
    public SandboxSettings Settings { get; }
    public AnalyticsJournal Journal { get; }
    public double Now => World.Time.RealTime;

    public void After(double seconds, Action run)
    {
        lock (_timers) _timers.Add((Now + Math.Max(0, seconds), _seq++, run));
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> on the configured thread.</summary>
    public void AnswerAfter(double seconds, Action callback, SandboxCallbackThread? thread = null) =>
        After(seconds, () => Deliver(thread ?? Settings.Callbacks, callback));

    public static void Deliver(SandboxCallbackThread thread, Action callback)
    {
        if (thread == SandboxCallbackThread.Main)
        {
            Invoke(callback);
            return;
        }
        var worker = new Thread(() => Invoke(callback)) { IsBackground = true, Name = "SandboxServiceCallback" };
        worker.Start();
        worker.Join();
    }

    private static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, "Sandbox service callback"); }
    }

    /// <summary>Whether the device is online and the named service is reachable.</summary>
    public bool Online(bool serviceReachable) => serviceReachable && World.App.Reachability != NetworkReachability.NotReachable;

    internal void Step()
    {
        while (true)
        {
            Action? run = null;
            lock (_timers)
            {
                var best = -1;
                for (int i = 0; i < _timers.Count; i++)
                {
                    var t = _timers[i];
                    if (t.Due > Now + 1e-9) continue;
                    if (best < 0 || t.Due < _timers[best].Due || (t.Due == _timers[best].Due && t.Seq < _timers[best].Seq)) best = i;
                }
                if (best >= 0)
                {
                    run = _timers[best].Run;
                    _timers.RemoveAt(best);
                }
            }
            if (run == null) break;
            Invoke(run);
        }
    }
}

/// <summary>Steps the sandbox services every frame.</summary>
public sealed class SandboxServicesDriver : Component
{
    public SandboxServiceRuntime? Runtime { get; set; }

    protected override void Tick() => Runtime?.Step();
}
