using System.Diagnostics;
using System.Globalization;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Figures of the window benchmark: per played frame of a level, the game step, the drawing (CPU
/// time of the frame thread while it issues the 3D view, UI and overlay; the 3D view alone beside
/// it, and of that the part spent in the driver's draw calls), the present (the buffer swap, where
/// a software renderer finishes its rasterising), draw calls, vertices and triangles; and the
/// whole process's CPU time, which counts a software renderer's own threads too.
/// </summary>
public sealed class WindowBench
{
    private readonly List<double> _step, _draw, _drawCpu, _scene, _submit, _present;
    private long _drawCalls, _parts, _vertices, _triangles, _shapes, _characters;
    private TimeSpan _cpuStart;
    private readonly Stopwatch _wall = new();

    public WindowBench(int frames)
    {
        Frames = frames;
        _step = new List<double>(frames);
        _draw = new List<double>(frames);
        _drawCpu = new List<double>(frames);
        _scene = new List<double>(frames);
        _submit = new List<double>(frames);
        _present = new List<double>(frames);
    }

    public int Frames { get; }
    public int Measured => _step.Count;
    public bool Full => Measured >= Frames;

    private double _firstFrame;

    /// <summary>When the first frame was drawn, in milliseconds since launch (the start-up beside it; a fresh data folder makes it a first start).</summary>
    public void FirstFrame(double millisecondsSinceLaunch) => _firstFrame = millisecondsSinceLaunch;

    public void Begin()
    {
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _wall.Start();
    }

    /// <param name="submitMs">Of the 3D view, the time spent handing the placed parts to the driver (where a software renderer transforms and sets up the triangles).</param>
    /// <param name="drawCpuMs">The drawing's CPU time on the frame thread, where the system reports it (0 elsewhere).</param>
    public void Add(double stepMs, double drawMs, double drawCpuMs, double sceneMs, double submitMs, double presentMs, int drawCalls, int parts, int vertices, int triangles, int shapes, int characters)
    {
        _step.Add(stepMs);
        _draw.Add(drawMs);
        _drawCpu.Add(drawCpuMs);
        _scene.Add(sceneMs);
        _submit.Add(submitMs);
        _present.Add(presentMs);
        _drawCalls += drawCalls;
        _parts += parts;
        _vertices += vertices;
        _triangles += triangles;
        _shapes += shapes;
        _characters += characters;
    }

    /// <param name="subject">What was played: "window_level" or "window_scene", printed with <paramref name="number"/>.</param>
    public IEnumerable<string> Lines(string subject, int number)
    {
        var n = Math.Max(1, Measured);
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds;
        yield return Line(subject, number, "");
        yield return Line("window_first_frame", _firstFrame, "ms");
        yield return Line("window_frames", Measured, "frames");
        yield return Line("window_step_mean", Mean(_step), "ms");
        yield return Line("window_draw_mean", Mean(_draw), "ms");
        yield return Line("window_draw_p99", P99(_draw), "ms");
        if (ThreadClock.Available) yield return Line("window_draw_thread_cpu_mean", Mean(_drawCpu), "ms");
        yield return Line("window_draw_3d_mean", Mean(_scene), "ms");
        yield return Line("window_draw_3d_submit_mean", Mean(_submit), "ms");
        yield return Line("window_present_mean", Mean(_present), "ms");
        yield return Line("window_frame_cpu_mean", Mean(_step) + Mean(_draw), "ms");
        yield return Line("window_process_cpu_per_frame", cpu / n, "ms");
        yield return Line("window_wall_per_frame", _wall.Elapsed.TotalMilliseconds / n, "ms");
        yield return Line("window_draw_calls_mean", _drawCalls / (double)n, "calls");
        yield return Line("window_parts_mean", _parts / (double)n, "parts");
        yield return Line("window_vertices_mean", _vertices / (double)n, "vertices");
        yield return Line("window_triangles_mean", _triangles / (double)n, "triangles");
        yield return Line("window_shapes_mean", _shapes / (double)n, "shapes");
        yield return Line("window_characters_mean", _characters / (double)n, "characters");
    }

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static double P99(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.ToArray();
        Array.Sort(s);
        return s[(int)Math.Min(s.Length - 1, Math.Ceiling(s.Length * 0.99) - 1)];
    }

    private static string Line(string name, double value, string unit) =>
        $"{name}: {value.ToString(value >= 100 || value == Math.Floor(value) ? "F0" : "F2", CultureInfo.InvariantCulture)} {unit}".TrimEnd();
}
