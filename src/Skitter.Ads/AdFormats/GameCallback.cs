using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Runs a callback the game handed to an ad manager. A failing callback is logged and goes no
/// further, so the manager's own bookkeeping after it (reloads, the open-ad release) still runs.
/// </summary>
internal static class GameCallback
{
    public static void Run(Action? callback, string owner)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, owner + " game callback"); }
    }
}
