namespace Skitter.Ads.Bindings;

/// <summary>
/// The bridge to the phone platform's own classes: static calls by class and method name and
/// tasks posted to the user-interface thread (toasts, the quality-control component).
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The current activity, or null when there is none.</summary>
    object? CurrentActivity { get; }
    void RunOnUiThread(object activity, Action task);
    object? CallStatic(string className, string methodName, params object?[] args);
    object? Call(object target, string methodName, params object?[] args);
}
