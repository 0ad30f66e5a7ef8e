using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>
/// The local platform bridge: an activity whose user-interface thread is the main thread, the
/// toast class (toasts are shown on screen for a moment and kept in a list) and the
/// quality-control component (its calls are recorded).
/// </summary>
public sealed class SandboxAndroidBridge : Skitter.Ads.Bindings.IAndroidBridge
{
    private readonly SandboxServiceRuntime _rt;
    private readonly object _activity = new SandboxActivity();
    internal SandboxAndroidBridge(SandboxServiceRuntime rt) => _rt = rt;

    public bool HasActivity { get; set; } = true;
    public object? CurrentActivity => HasActivity ? _activity : null;
    public List<string> Toasts { get; } = new();
    public List<string> StaticCalls { get; } = new();

    public void RunOnUiThread(object activity, Action task) => _rt.After(0, task);

    public object? CallStatic(string className, string methodName, params object?[] args)
    {
        lock (StaticCalls) StaticCalls.Add(className + "." + methodName);
        if (className == "android.widget.Toast" && methodName == "makeText" && args.Length >= 2)
            return new SandboxToast(args[1]?.ToString() ?? "", args.Length > 2 && args[2] is int d ? d : 0);
        if (className == "QualityControl") return null;
        throw new InvalidOperationException("Sandbox bridge: no class '" + className + "' with a static '" + methodName + "'");
    }

    public object? Call(object target, string methodName, params object?[] args)
    {
        if (target is SandboxToast t && methodName == "show")
        {
            lock (Toasts) Toasts.Add(t.Text);
            Log.Info("Toast: " + t.Text);
            SandboxToastView.Show(_rt.World, t.Text, t.Duration == 0 ? 2f : 3.5f);
            return null;
        }
        throw new InvalidOperationException("Sandbox bridge: no method '" + methodName + "' on " + target);
    }

    private sealed class SandboxActivity
    {
        public override string ToString() => "SandboxActivity";
    }

    private sealed record SandboxToast(string Text, int Duration);
}
