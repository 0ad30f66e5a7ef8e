/*
 * Gathers frame and drawing times in two rings and, while visible, draws them in a box over the
 * view with scene counters, game state and the end of the log. RecordFrame and RecordDrawing store
 * samples whether or not the box is shown, so the averages have history when it opens. Render only
 * reads the world; HandleKeys is what changes its reachability and time scale.
 */
using System.Numerics;
using Raylib_cs;
using Skitter.Desktop.Rendering;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Overlay;

/// <summary>
/// The developer overlay (F1): frame time, objects, game state, coins, the last log lines, and
/// switches for network reachability (F2) and time scale (F3).
/// </summary>
public sealed class DevOverlay
{
    public const string CoinsKey = "savedcoins";
    /// <summary>
    /// F3 steps through these in order and wraps; _scaleIndex starts at 0, so the first press gives
    /// 0.5 and the fifth returns to 1.
    /// </summary>
    private static readonly float[] TimeScales = [1f, 0.5f, 0.25f, 0f, 2f];
    private readonly FontSet _fonts;
    /// <summary>
    /// Ring of the last 120 samples in seconds; a slot still at zero has not been filled, and the
    /// averages skip it.
    /// </summary>
    private readonly float[] _frameTimes = new float[120];
    private readonly float[] _drawTimes = new float[120];
    private int _drawIndex;
    private int _frameIndex;
    private int _scaleIndex;

    public DevOverlay(FontSet fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    /// <summary>Reads the overlay's own keys; they never reach the game.</summary>
    public void HandleKeys(World world)
    {
        // F1 is read before the visibility check so that it can bring a hidden overlay back; F2
        // and F3 work only while it shows.
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) Visible = !Visible;
        if (!Visible) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            var app = world.App;
            // Switching back on gives ReachableViaLocalArea, whatever reachable value was there
            // before.
            app.Reachability = app.Reachability == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
            Log.Info($"Developer overlay: network {(app.Reachability == NetworkReachability.NotReachable ? "off" : "on")}");
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            // The step follows the overlay's own index, not the world's current scale, so a scale
            // set elsewhere is simply overwritten.
            _scaleIndex = (_scaleIndex + 1) % TimeScales.Length;
            world.Time.TimeScale = TimeScales[_scaleIndex];
            Log.Info($"Developer overlay: time scale {world.Time.TimeScale:0.##}");
        }
    }

    public void RecordFrame(float seconds)
    {
        _frameTimes[_frameIndex] = seconds;
        _frameIndex = (_frameIndex + 1) % _frameTimes.Length;
    }

    /// <summary>CPU time of the last frame's drawing (3D view, UI and this overlay), in seconds.</summary>
    public void RecordDrawing(double seconds)
    {
        _drawTimes[_drawIndex] = (float)seconds;
        _drawIndex = (_drawIndex + 1) % _drawTimes.Length;
    }

    public void Render(World world, Rectangle view, SceneRenderer scene)
    {
        if (!Visible) return;
        float sum = 0, worst = 0;
        int n = 0;
        foreach (var t in _frameTimes)
        {
            // Unfilled slots would drag the mean down. Samples of 0.016 and 0.020 alone give
            // 0.018, shown as 18.0 ms and 56 fps.
            if (t <= 0) continue;
            sum += t;
            worst = Math.Max(worst, t);
            n++;
        }
        var mean = n == 0 ? 0 : sum / n;
        var lines = new List<string>
        {
            $"frame {mean * 1000:0.0} ms (worst {worst * 1000:0.0})  {(mean > 0 ? 1 / mean : 0):0} fps",
            $"drawing {Mean(_drawTimes) * 1000:0.00} ms   draws {scene.DrawCalls} ({scene.Parts} parts)",
            $"triangles {scene.Triangles}   vertices {scene.Vertices}",
            $"objects {world.ObjectCount}   shapes {scene.Shapes}   characters {scene.Characters}",
            $"scene {world.Scenes.ActiveScene.Name}   state {GameManagers.gameState}",
            $"coins {world.Store.GetInt(CoinsKey)}",
            $"[F2] network {(world.App.Reachability == NetworkReachability.NotReachable ? "OFF" : "on")}",
            $"[F3] time scale {world.Time.TimeScale:0.##}",
        };
        var log = Log.Snapshot();
        // Keeps the last six entries: a log of 10 starts at 4, a shorter one than six at 0.
        var first = Math.Max(0, log.Length - 6);
        var size = Math.Max(12f, view.Height / 60f);
        var lineH = size * 1.2f;
        // One row per statistic, one for the log heading and one per log entry, plus one text
        // height of padding. A row added to the drawing below must be counted here too.
        var height = lineH * (lines.Count + 1 + (log.Length - first)) + size;
        var box = new Rectangle(view.X + 6, view.Y + 6, view.Width - 12, height);
        Raylib.DrawRectangleRec(box, new Raylib_cs.Color(0, 0, 0, 170));
        var y = box.Y + size * 0.5f;
        foreach (var l in lines)
        {
            Raylib.DrawTextEx(_fonts.Regular, l, new Vector2(box.X + 8, y), size, 0, Raylib_cs.Color.White);
            y += lineH;
        }
        Raylib.DrawTextEx(_fonts.Bold, "log", new Vector2(box.X + 8, y), size, 0, new Raylib_cs.Color(255, 220, 120, 255));
        y += lineH;
        for (int i = first; i < log.Length; i++)
        {
            var line = log[i];
            var color = line.Level == LogLevel.Error ? new Raylib_cs.Color(255, 120, 120, 255)
                : line.Level == LogLevel.Warning ? new Raylib_cs.Color(255, 210, 120, 255) : new Raylib_cs.Color(210, 210, 210, 255);
            var text = Fit(_fonts.Regular, line.Text.Length > 90 ? line.Text[..90] + "…" : line.Text, size * 0.85f, box.Width - 16);
            Raylib.DrawTextEx(_fonts.Regular, text, new Vector2(box.X + 8, y), size * 0.85f, 0, color);
            y += lineH;
        }
    }

    private static float Mean(float[] values)
    {
        float sum = 0;
        int n = 0;
        foreach (var v in values)
        {
            if (v <= 0) continue;
            sum += v;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>The longest start of <paramref name="text"/> (with an ellipsis when cut) that fits <paramref name="width"/> pixels, so a narrow window keeps lines inside the box.</summary>
    private static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 0).X <= width) return text;
        int lo = 0, hi = text.Length;
        // Binary search for the longest prefix that fits with its ellipsis. Rounding mid up
        // matters: with lo 3 and hi 4, rounding down could pick 3 again without end. When not even
        // one character fits, only the ellipsis is returned.
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Raylib.MeasureTextEx(font, text[..mid] + "…", size, 0).X <= width) lo = mid;
            else hi = mid - 1;
        }
        return text[..lo] + "…";
    }
}
