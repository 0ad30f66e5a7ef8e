using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Skitter.Bench;

/// <summary>
/// Where the played session's garbage comes from, by kind of scene. The session runs again in a
/// child process with the runtime tracing every allocation with its stack (the runtime's sampled
/// object allocation events, which carry the count and size of what was left out between two
/// samples, so the sums are whole); each frame is marked with its kind, and the top call sites of
/// each kind are printed with their bytes per frame.
/// </summary>
internal static class AllocationSites
{
    private const string ChildFlag = "--alloc-sites-child";
    private const string MarksProvider = "Skitter-Bench-Frames";
    private const int StackDepth = 8;

    public static bool IsChild(string[] args) => args.Contains(ChildFlag);

    /// <summary>Runs in the child: the played session with a mark after each frame.</summary>
    public static void RunChild(int levels)
    {
        using var marks = new FrameMarks();
        foreach (var _ in PlayedSession.Run(levels, marks.StepStart, marks.Frame)) { }
    }

    public static int Run(int levels, int top)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skitter-alloc-sites-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var trace = Path.Combine(dir, "played.nettrace");
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // started as "dotnet Skitter.Bench.dll" the host needs the program again
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
                start.ArgumentList.Add(typeof(AllocationSites).Assembly.Location);
            start.ArgumentList.Add("--played");
            start.ArgumentList.Add(ChildFlag);
            start.ArgumentList.Add("--levels");
            start.ArgumentList.Add(levels.ToString(CultureInfo.InvariantCulture));
            start.Environment["DOTNET_gcServer"] = "0";
            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            start.Environment["DOTNET_EventPipeCircularMB"] = "2048";
            // GC | Loader | Jit | Type | GCHeapAndTypeNames | GCSampledObjectAllocationHigh and Low (both: every allocation), verbose; and the frame marks
            start.Environment["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:0x3280019:5,{MarksProvider}:0xFFFFFFFF:5";
            using (var child = Process.Start(start)!)
            {
                child.WaitForExit();
                if (child.ExitCode != 0)
                {
                    Console.Error.WriteLine($"alloc-sites: the traced session exited with {child.ExitCode}");
                    return child.ExitCode;
                }
            }
            foreach (var line in Report(trace, top)) Console.WriteLine(line);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed class Kind
    {
        public long Frames, Bytes;
        public readonly Dictionary<string, long> Sites = new(StringComparer.Ordinal);
    }

    private static IEnumerable<string> Report(string trace, int top)
    {
        var etlx = TraceLog.CreateFromEventPipeDataFile(trace);
        var kinds = new SortedDictionary<string, Kind>(StringComparer.Ordinal);
        var types = new Dictionary<ulong, string>();
        // allocations since the last frame mark: they belong to the frame marked next
        var pending = new List<(string Site, long Bytes)>();
        using (var log = new TraceLog(etlx))
        {
            foreach (var ev in log.Events)
            {
                switch (ev)
                {
                    case GCBulkTypeTraceData bulk:
                        for (int i = 0; i < bulk.Count; i++)
                        {
                            var v = bulk.Values(i);
                            types[v.TypeID] = v.TypeName;
                        }
                        break;
                    case GCSampledObjectAllocationTraceData sample:
                        var type = types.TryGetValue(sample.TypeID, out var t) ? t : $"type {sample.TypeID:x}";
                        pending.Add((Site(type, ev.CallStack()), sample.TotalSizeForTypeSample));
                        break;
                    default:
                        if (ev.ProviderName != MarksProvider) break;
                        // what came before is the bot's turn, which the session does not count
                        if ((int)ev.ID == FrameMarks.StepEvent) pending.Clear();
                        else if (ev.PayloadByName("kind") is string name)
                        {
                            if (!kinds.TryGetValue(name, out var k)) kinds[name] = k = new Kind();
                            k.Frames++;
                            foreach (var (site, bytes) in pending)
                            {
                                k.Bytes += bytes;
                                k.Sites[site] = k.Sites.GetValueOrDefault(site) + bytes;
                            }
                            pending.Clear();
                        }
                        break;
                }
            }
        }
        foreach (var (name, k) in kinds)
        {
            yield return BenchLine.Format($"sites_{name}_alloc_per_frame", k.Bytes / (double)Math.Max(1, k.Frames), "B");
            foreach (var (site, bytes) in k.Sites.OrderByDescending(p => p.Value).Take(top))
                yield return $"  {bytes / (double)k.Frames,9:F2} B/frame  {site}";
        }
    }

    /// <summary>The type and the innermost frames of its stack, runtime helpers left out.</summary>
    private static string Site(string type, TraceCallStack? stack)
    {
        var text = new StringBuilder(type);
        int depth = 0;
        for (var s = stack; s != null && depth < StackDepth; s = s.Caller)
        {
            var method = s.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(method)) continue;
            // the signature makes lines long and tells little
            if (method.IndexOf('(') is var open and > 0) method = method[..open];
            text.Append(depth == 0 ? "  <- " : " <- ").Append(method);
            depth++;
        }
        return text.ToString();
    }

    [EventSource(Name = MarksProvider)]
    private sealed class FrameMarks : EventSource
    {
        public const int FrameEvent = 1, StepEvent = 2;

        [Event(FrameEvent, Level = EventLevel.Informational)]
        public void Frame(string kind) => WriteEvent(FrameEvent, kind);

        [Event(StepEvent, Level = EventLevel.Informational)]
        public void StepStart() => WriteEvent(StepEvent);
    }
}
