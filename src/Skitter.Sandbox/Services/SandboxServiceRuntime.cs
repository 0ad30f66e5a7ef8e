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
    private readonly SandboxTimers _timers = new();
    // cached so the per-frame step allocates nothing
    private static readonly Action<Action> InvokeGuarded = Invoke;
    private static readonly SandboxCallbackWorker Worker = new("SandboxServiceCallback", InvokeGuarded);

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
        _timers.Add(Now + Math.Max(0, seconds), run);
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
        Worker.Run(callback);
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
        _timers.RunDue(Now, InvokeGuarded);
    }
}
