using System.Collections.Concurrent;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Work that callbacks on other threads hand to the main thread; the facade's frame step runs it.
/// Items posted for another world (a finished test, a replaced game) are dropped.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<(World World, Action Work)> Queue = new();

    public static void Post(World world, Action work) => Queue.Enqueue((world, work));

    public static int Pending => Queue.Count;

    /// <summary>Runs what is queued for <paramref name="world"/>; work posted meanwhile waits for the next frame.</summary>
    public static void Drain(World world)
    {
        var n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var item); i++)
        {
            if (item.World != world) continue;
            try { item.Work(); }
            catch (Exception e) { Ovrasta.LogException(e, "main-thread work"); }
        }
    }
}
