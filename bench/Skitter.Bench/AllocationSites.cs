using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Skitter.Bench;

/// <summary>
/// Where the garbage of each kind of frame comes from: the runtime's allocation ticks (one every
/// 100 KB or so, with the call stack) are traced through an event pipe session on this very
/// process, while marks around every frame's step name the frame's kind (the bot's work between steps is left out, as in the played figures). The played session is
/// run several times, each after a random-sized allocation, so that the ticks fall on different
/// allocations each time.
/// </summary>
internal static class AllocationSites
{
    private const int Top = 12;

    [EventSource(Name = "Skitter-Bench-Frames")]
    private sealed class FrameMarks : EventSource
    {
        public static readonly FrameMarks Log = new();

        [Event(1, Level = EventLevel.Informational)]
        public void FrameDone(string kind) => WriteEvent(1, kind);

        [Event(2, Level = EventLevel.Informational)]
        public void StepBegin() => WriteEvent(2);
    }

    /// <summary>Marks the start of a frame's step (what comes before it, the bot's work, is not counted).</summary>
    public static void StepBegin()
    {
        if (FrameMarks.Log.IsEnabled()) FrameMarks.Log.StepBegin();
    }

    /// <summary>Marks the end of a frame of <paramref name="kind"/>; cheap when no session listens.</summary>
    public static void FrameDone(string kind)
    {
        if (FrameMarks.Log.IsEnabled()) FrameMarks.Log.FrameDone(kind);
    }

    public static IEnumerable<string> Run(int levels, int runs)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skitter-alloc-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var trace = Path.Combine(dir, "alloc.nettrace");
        var providers = new[]
        {
            // GC events at verbose level carry the allocation ticks
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, 0x1),
            new EventPipeProvider("Skitter-Bench-Frames", EventLevel.Informational),
        };
        var client = new DiagnosticsClient(Environment.ProcessId);
        using (var session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512))
        {
            var copy = Task.Run(() =>
            {
                using var file = File.Create(trace);
                session.EventStream.CopyTo(file);
            });
            var random = new Random(1);
            for (int r = 0; r < runs; r++)
            {
                GC.KeepAlive(new byte[random.Next(1, 100_000)]);
                foreach (var _ in PlayedSession.Run(levels)) { }
            }
            session.Stop();
            copy.Wait();
        }
        foreach (var line in Report(trace)) yield return line;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static IEnumerable<string> Report(string trace)
    {
        var etlx = TraceLog.CreateFromEventPipeDataFile(trace);
        var sites = new Dictionary<string, Dictionary<string, long>>(StringComparer.Ordinal);
        var owners = new Dictionary<string, Dictionary<string, long>>(StringComparer.Ordinal);
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        var pending = new List<(string Site, string Owner, long Bytes)>();
        using (var log = new TraceLog(etlx))
        {
            foreach (var ev in log.Events)
            {
                if (ev is GCAllocationTickTraceData tick)
                {
                    var (site, owner) = Site(tick);
                    pending.Add((site, owner, tick.AllocationAmount64));
                    continue;
                }
                if (ev.ProviderName != "Skitter-Bench-Frames") continue;
                if (ev.EventName.Contains("StepBegin", StringComparison.Ordinal))
                {
                    pending.Clear();
                    continue;
                }
                var kind = ev.PayloadByName("kind") as string ?? "?";
                if (!sites.TryGetValue(kind, out var bySite)) sites[kind] = bySite = new Dictionary<string, long>(StringComparer.Ordinal);
                if (!owners.TryGetValue(kind, out var byOwner)) owners[kind] = byOwner = new Dictionary<string, long>(StringComparer.Ordinal);
                foreach (var (site, owner, bytes) in pending)
                {
                    bySite[site] = bySite.GetValueOrDefault(site) + bytes;
                    byOwner[owner] = byOwner.GetValueOrDefault(owner) + bytes;
                    totals[kind] = totals.GetValueOrDefault(kind) + bytes;
                }
                pending.Clear();
            }
        }
        foreach (var (kind, bySite) in sites.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!totals.TryGetValue(kind, out var total) || total == 0) continue;
            yield return $"== {kind}: {total / 1024} KB sampled";
            foreach (var (site, bytes) in bySite.OrderByDescending(p => p.Value).Take(Top))
                yield return $"{(100.0 * bytes / total).ToString("F1", CultureInfo.InvariantCulture),5} %  {site}";
            yield return $"-- {kind} by owner";
            foreach (var (owner, bytes) in owners[kind].OrderByDescending(p => p.Value).Take(2 * Top))
                yield return $"{(100.0 * bytes / total).ToString("F1", CultureInfo.InvariantCulture),5} %  {owner}";
        }
    }

    /// <summary>
    /// The allocated type, the last framework method before our code and our innermost callers; and
    /// the innermost game method on the stack (or the layer of our innermost method when no game
    /// method is on it), which says whose code the garbage is made for.
    /// </summary>
    private static (string Site, string Owner) Site(GCAllocationTickTraceData tick)
    {
        var parts = new List<string> { tick.TypeName };
        string? framework = null, owner = null;
        int ours = 0;
        for (var frame = tick.CallStack(); frame != null; frame = frame.Caller)
        {
            var name = frame.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(name)) continue;
            if (name.StartsWith("Skitter.", StringComparison.Ordinal))
            {
                if (name.StartsWith("Skitter.Game.", StringComparison.Ordinal) && (owner == null || !owner.StartsWith("Skitter.Game.", StringComparison.Ordinal)))
                    owner = Short(name);
                owner ??= "(" + string.Join('.', name.Split('.').Take(2)) + ")";
                if (ours >= 5) continue;
                if (ours == 0 && framework != null) parts.Add(framework);
                parts.Add(Short(name));
                ours++;
            }
            else if (ours == 0) framework = Short(name);
        }
        return (string.Join(" < ", parts), owner ?? "(runtime)");
    }

    private static string Short(string method)
    {
        var paren = method.IndexOf('(', StringComparison.Ordinal);
        return paren > 0 ? method[..paren] : method;
    }
}
