using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Work that SDK callbacks on other threads hand to the main thread. It always waits for the
/// world's dispatch step (frame step 5), even when posted from the main thread; work for a world
/// that has ended is dropped.
/// </summary>
public static class MainThreadQueue
{
    private const string FailureContext = "main-thread work";

    public static void Post(World world, Action work) => world.Dispatcher.Post(() => Run(work));

    /// <summary>Items waiting in <paramref name="world"/>'s dispatcher (the SDK's and any other).</summary>
    public static int Pending(World world) => world.Dispatcher.Pending;

    private static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Ovrasta.LogException(e, FailureContext); }
    }
}
