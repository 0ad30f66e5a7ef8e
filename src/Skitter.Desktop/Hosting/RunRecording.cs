/*
 * Carries a run between recording and replay, in memory and as text. RunRecorder fills the lists
 * while the game steps and calls Write at the end; ReplayRunner calls Read before the game starts
 * and takes its options, store and clock from the result. Each line is a keyword and its words
 * separated by single spaces, and Read sends keywords it does not know to InputChange.Parse. Line
 * order matters: the default delta comes before the frame count, and that before the single
 * deltas.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// What a run needs to play again: seed, settings, the sandbox configuration, the store and the
/// remote-config cache it started from, the SDK clock's start, and every input change by frame
/// with each frame's delta. A text file, one item a line; texts are base64.
/// </summary>
public sealed class RunRecording
{
    public const string Magic = "skitter-recording 1";

    public int? Seed { get; set; }
    public bool Autoplay { get; set; }
    public int? StartScene { get; set; }
    public DateTime ClockStartUtc { get; set; }
    public float DefaultDelta { get; set; } = 1f / 60f;
    public string? SandboxConfig { get; set; }
    public string? RemoteConfigCache { get; set; }
    /// <summary>
    /// The values keep their type through the file when they are int, float or string; another type
    /// comes back as its text.
    /// </summary>
    public List<KeyValuePair<string, object>> Store { get; } = [];
    /// <summary>Delta of every frame; frames whose delta differs from <see cref="DefaultDelta"/> are written one by one.</summary>
    public List<float> Deltas { get; } = [];
    /// <summary>
    /// Kept in the order they were made. Frame is an index into Deltas, or equals its count for a
    /// change made after the last step.
    /// </summary>
    public List<InputChange> Changes { get; } = [];
    /// <summary>The final state's hash printed at the end of the recording.</summary>
    public string? StateHash { get; set; }

    public int Frames => Deltas.Count;

    public void Write(string path)
    {
        var sb = new StringBuilder();
        sb.AppendLine(Magic);
        if (Seed is int s) sb.AppendLine(I($"seed {s}"));
        sb.AppendLine(I($"autoplay {(Autoplay ? 1 : 0)}"));
        if (StartScene is int sc) sb.AppendLine(I($"scene {sc}"));
        // Ticks keep the start exact, and Read marks it as UTC again.
        sb.AppendLine(I($"clock {ClockStartUtc.Ticks}"));
        sb.AppendLine(I($"delta {DefaultDelta:R}"));
        if (SandboxConfig != null) sb.AppendLine("sandbox " + B64(SandboxConfig));
        if (RemoteConfigCache != null) sb.AppendLine("remote-cache " + B64(RemoteConfigCache));
        foreach (var kv in Store)
        {
            var (kind, text) = kv.Value switch
            {
                int i => ("i", i.ToString(CultureInfo.InvariantCulture)),
                float f => ("f", f.ToString("R", CultureInfo.InvariantCulture)),
                _ => ("s", B64(kv.Value.ToString() ?? "")),
            };
            sb.AppendLine($"store {B64(kv.Key)} {kind} {text}");
        }
        sb.AppendLine(I($"frames {Deltas.Count}"));
        // The exact comparison is sound because "R" brings the same float back: a frame left out
        // here gets an identical delta from the default.
        for (int f = 0; f < Deltas.Count; f++)
            if (Deltas[f] != DefaultDelta) sb.AppendLine(I($"dt {f} {Deltas[f]:R}"));
        foreach (var c in Changes) sb.AppendLine(c.ToString());
        if (StateHash != null) sb.AppendLine("hash " + StateHash);
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Reads a recording; the reason in the exception names the line that does not read.</summary>
    public static RunRecording Read(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != Magic) throw new InvalidDataException($"'{path}' is not a Skitter recording (first line '{Magic}')");
        var r = new RunRecording();
        int frames = 0;
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            var w = line.Split(' ');
            try
            {
                switch (w[0])
                {
                    case "seed": r.Seed = Int(w[1]); break;
                    case "autoplay": r.Autoplay = w[1] == "1"; break;
                    case "scene": r.StartScene = Int(w[1]); break;
                    case "clock": r.ClockStartUtc = new DateTime(long.Parse(w[1], CultureInfo.InvariantCulture), DateTimeKind.Utc); break;
                    case "delta": r.DefaultDelta = Float(w[1]); break;
                    case "sandbox": r.SandboxConfig = Text(w[1]); break;
                    case "remote-cache": r.RemoteConfigCache = Text(w[1]); break;
                    case "store":
                        // With a string among the arms the switch has no common type, so each
                        // value is boxed on its own and an int stays an int instead of widening to
                        // float.
                        object v = w[2] switch { "i" => Int(w[3]), "f" => Float(w[3]), "s" => Text(w[3]), _ => throw new FormatException("kind " + w[2]) };
                        r.Store.Add(new(Text(w[1]), v));
                        break;
                    case "frames":
                        frames = Int(w[1]);
                        // Checked before the list is filled, so a damaged count does not allocate
                        // without bound.
                        if (frames < 0 || frames > 100_000_000) throw new FormatException("frame count");
                        r.Deltas.Clear();
                        // Every frame starts with the default delta and "dt" lines then overwrite
                        // single ones: "frames 3" and "dt 1 0.05" give default, 0.05, default.
                        for (int i = 0; i < frames; i++) r.Deltas.Add(r.DefaultDelta);
                        break;
                    // An index outside the frame count throws, and the catch below reports the
                    // line.
                    case "dt": r.Deltas[Int(w[1])] = Float(w[2]); break;
                    case "hash": r.StateHash = w[1]; break;
                    // Change lines have no keyword here, so a new keyword above must differ from
                    // the letters InputChange uses.
                    default: r.Changes.Add(InputChange.Parse(w)); break;
                }
            }
            catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
            {
                throw new InvalidDataException($"'{path}' line {n + 1} does not read: {line}");
            }
        }
        return r;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so the inserted values use the invariant
    /// culture and not the machine's.
    /// </summary>
    private static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Base64 has no spaces or line breaks, so any text stays one word on one line.
    /// </summary>
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));
    private static string Text(string b) => Encoding.UTF8.GetString(Convert.FromBase64String(b));
    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
