/*
 * Checks synthesised sound clips by measuring their samples: length, loudness, spectrum, likeness
 * to one another and clean loop ends. The tests fetch clips by name from SoundSynth and judge them
 * with its Measure method and three private helpers that work directly on the samples: an energy
 * split, a rough pitch and a likeness score. The tests share no state, but they count on Generate
 * returning the same samples for the same name.
 */
using Skitter.Desktop.Audio;

namespace Skitter.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Names() => new(SoundSynth.KnownNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_limited_and_starts_and_ends_without_a_click(string name)
    {
        var s = SoundSynth.Generate(name);
        // A fiftieth of the sample rate is 20 ms of sound.
        Assert.True(s.Length > SoundSynth.SampleRate / 50, "too short to hear");
        var (peak, rms) = SoundSynth.Measure(s);
        // the limiter holds the ceiling: nothing reaches full scale
        Assert.InRange(peak, -20, 20 * Math.Log10(SoundSynth.Ceiling) + 0.01);
        Assert.InRange(rms, -23, -14);
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"ends at {s[0]} / {s[^1]}");
        // laptop speakers play little below 250 Hz: most of every clip's energy lies above it
        Assert.True(ShareAbove250Hz(s) > 0.6, $"{name}: {ShareAbove250Hz(s):0.00} of its energy above 250 Hz");
        // Generation must be repeatable: a second call has to give the same samples, so noise in a
        // recipe cannot come from an unseeded source.
        Assert.Equal(s, SoundSynth.Generate(name));
    }

    [Fact]
    public void Every_event_has_a_sound_of_its_own()
    {
        var clips = SoundSynth.KnownNames.ToDictionary(n => n, SoundSynth.Generate);
        foreach (var a in SoundSynth.KnownNames)
            foreach (var b in SoundSynth.KnownNames)
            {
                // Ordinal order lets each unordered pair through once and skips a clip against
                // itself, which would fail as identical.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                var x = clips[a];
                var y = clips[b];
                var longer = Math.Max(x.Length, y.Length) / (double)Math.Min(x.Length, y.Length);
                // The floor of 1e-9 prevents a division by zero when a clip has no sign change.
                var pitch = Math.Max(Crossings(x), Crossings(y)) / Math.Max(1e-9, Math.Min(Crossings(x), Crossings(y)));
                // One clear difference is enough. Clips of 1.0 s and 1.2 s pass on length alone,
                // since 1.2 exceeds 1.15; clips of like length and pitch must differ in waveform.
                Assert.True(longer > 1.15 || pitch > 1.15 || Correlation(x, y) < 0.5, $"{a} and {b} sound alike");
            }
    }

    [Fact]
    public void Loudness_is_even_across_effects_and_the_win_fanfare_lasts()
    {
        var rms = SoundSynth.KnownNames.Where(n => n != "Background").Select(n => SoundSynth.Measure(SoundSynth.Generate(n)).RmsDb).ToArray();
        // Six decibels is a factor of two in amplitude, tighter than the 9 dB window that the
        // per-clip test allows.
        Assert.True(rms.Max() - rms.Min() <= 6, $"effects span {rms.Min():0.0} to {rms.Max():0.0} dBFS");
        Assert.True(SoundSynth.Generate("Progression").Length >= 2 * SoundSynth.SampleRate);
        Assert.True(SoundSynth.Generate("GameComplete").Length >= 2 * SoundSynth.SampleRate);
    }

    [Fact]
    public void The_music_loops_for_a_while_without_a_tick_at_note_changes_or_at_the_seam()
    {
        var s = SoundSynth.Generate("Background");
        Assert.True(s.Length >= 15 * SoundSynth.SampleRate);
        // the largest step between samples a smooth tone of this loudness makes is far below a cut note's jump
        var steps = new List<float>();
        // The index runs one past the end and wraps, so the last step compares the final sample
        // with the first, which is the loop's seam.
        for (int i = 1; i <= s.Length; i++) steps.Add(MathF.Abs(s[i % s.Length] - s[i - 1]));
        Assert.True(steps.Max() < 0.06f, $"a step of {steps.Max():0.000}");
    }

    [Fact]
    public void A_clip_the_game_does_not_know_still_gets_a_sound_of_its_kind()
    {
        Assert.Equal(SoundRecipe.Whoosh, SoundSynth.RecipeFor("DoorSlide"));
        var s = SoundSynth.Generate("DoorSlide");
        Assert.InRange(SoundSynth.Measure(s).PeakDb, -20, -0.9);
    }

    [Fact]
    public void The_limiter_turns_an_overload_into_a_clean_ceiling()
    {
        // a tone far too loud for its target: the limiter pulls it under the ceiling without flattening it into a square
        var loud = new float[SoundSynth.SampleRate / 2];
        // The tone jumps from 0.2 to full amplitude halfway, so the limiter meets a sudden rise
        // and not only a steady level.
        for (int i = 0; i < loud.Length; i++) loud[i] = (float)Math.Sin(Math.Tau * 440 * i / SoundSynth.SampleRate) * (i < loud.Length / 2 ? 0.2f : 1f);
        var o = SoundSynth.Master(loud, -3f);
        Assert.True(o.Max(MathF.Abs) <= SoundSynth.Ceiling + 1e-4f);
        // only the crests touch the ceiling; clamping this overload would hold more than a quarter of the samples there
        var atCeiling = o.Count(v => MathF.Abs(v) > SoundSynth.Ceiling - 0.001f);
        Assert.True(atCeiling < o.Length / 20, $"{atCeiling} samples sit at the ceiling");
    }

    private static double ShareAbove250Hz(float[] s)
    {
        // a second-order high-pass at 250 Hz
        var w = Math.Tan(Math.PI * 250 / SoundSynth.SampleRate);
        // Normalises the filter. The tangent above is the usual frequency warping of a bilinear
        // transform, and the square root of two gives a Butterworth response.
        var k = 1 / (1 + Math.Sqrt(2) * w + w * w);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, high = 0, all = 0;
        foreach (var v in s)
        {
            var y = k * (v - 2 * x1 + x2) - k * (2 * (w * w - 1)) * y1 - k * (1 - Math.Sqrt(2) * w + w * w) * y2;
            // The history shifts oldest first; setting x1 or y1 earlier would overwrite the value
            // that x2 or y2 still needs.
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            high += y * y;
            all += v * (double)v;
        }
        // Silence gives 0 instead of NaN, and so fails the share check.
        return all == 0 ? 0 : high / all;
    }

    private static double Crossings(float[] s)
    {
        // Counts sign changes per sample, so clips of different length compare directly. Zero
        // counts as positive. A pure 440 Hz tone changes sign about 880 times a second.
        var c = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0) c++;
        return c / (double)s.Length;
    }

    private static double Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        // The absolute value makes an inverted copy count as alike: the score is 1 for equal or
        // mirrored clips and near 0 for unrelated ones.
        return aa == 0 || bb == 0 ? 0 : Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
