namespace Skitter.Desktop.Audio;

/// <summary>
/// Makes every clip the game plays from its name alone (no sound files ship). Each of the game's
/// clip names has a sound of its own; an unknown name gets one of a few kinds picked from words in
/// it. Every clip is then brought to its loudness and passed through a limiter (no clamping), and
/// keeps its energy above the range laptop speakers cannot play. Output is mono floats in -1..1;
/// the same name always gives the same sound.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    /// <summary>The limiter's ceiling: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>The clip names the game registers, in the order of its sound table.</summary>
    public static readonly string[] KnownNames =
    {
        "Background", "ButtonClick", "Hurdle", "Food", "EnemyEat", "CoinCollection", "Upgrade", "HighLevel",
        "Jump", "Booster", "SpeedUpgrade", "EndPointEnemy", "BossFight", "GameComplete", "Gamefail",
        "Progression", "InDoor", "NextButton", "HumanEat", "BossEat", "Placement", "Hurt", "SwordPick",
        "SwordGate", "GunShot", "GunReload",
    };

    public static SoundRecipe RecipeFor(string name)
    {
        var n = name.ToLowerInvariant();
        if (n.Contains("bg") || n.Contains("background") || n.Contains("music") || n.Contains("loop")) return SoundRecipe.Loop;
        if (n.Contains("button") || n.Contains("click") || n.Contains("next") || n.Contains("placement") || n.Contains("position")) return SoundRecipe.Click;
        if (n.Contains("upgrade") || n.Contains("progression") || n.Contains("highlevel") || n.Contains("high")) return SoundRecipe.Chime;
        if (n.Contains("complete") || n.Contains("win")) return SoundRecipe.Fanfare;
        if (n.Contains("boost") || n.Contains("speed") || n.Contains("jump") || n.Contains("door") || n.Contains("sword")) return SoundRecipe.Whoosh;
        if (n.Contains("hurdle") || n.Contains("hurt") || n.Contains("fail") || n.Contains("hit")) return SoundRecipe.Buzz;
        if (n.Contains("boss") || n.Contains("fight") || n.Contains("endpoint")) return SoundRecipe.Thud;
        return SoundRecipe.Blip;
    }

    public static float[] Generate(string name)
    {
        var (raw, loudness) = Make(name);
        return Master(raw, loudness);
    }

    /// <summary>Peak and RMS of a clip in dBFS (RMS over its loud part, as <see cref="Master"/> measures it).</summary>
    public static (double PeakDb, double RmsDb) Measure(float[] s)
    {
        double peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        return (Db(peak), Db(ActiveRms(s)));
    }

    // ----- the sounds -----

    private static (float[] Samples, float RmsDb) Make(string name)
    {
        switch (name)
        {
            case "Background": return (Music(), -21f);
            case "ButtonClick": return (Mix(Tone(0.035f, 2200, 1800, Wave.Sine, 1f, 90), Noise(0.02f, 3000, 3000, 7, 0.4f, 120)), -20f);
            case "NextButton": return (Seq((0, Tone(0.06f, 880, 880, Wave.Triangle, 1f, 40)), (0.06f, Tone(0.09f, 1320, 1320, Wave.Triangle, 1f, 30))), -20f);
            case "Hurdle":
                return (Mix(Tone(0.45f, 620, 140, Wave.Saw, 1f, 7), Noise(0.25f, 2500, 600, 11, 0.8f, 14), Tone(0.3f, 300, 90, Wave.Square, 0.5f, 10)), -16f);
            case "Gamefail":
                return (Seq((0, Note(392, 0.28f, Wave.Triangle, 0.9f)), (0.3f, Note(370, 0.28f, Wave.Triangle, 0.9f)), (0.6f, Note(349.2f, 0.28f, Wave.Triangle, 0.9f)),
                    (0.9f, Vibrato(329.6f, 0.75f, Wave.Saw, 0.7f))), -18f);
            case "Food": return (Tone(0.09f, 480, 980, Wave.Sine, 1f, 30), -18f);
            case "EnemyEat":
                return (Seq((0, Mix(Noise(0.07f, 1400, 900, 3, 1f, 40), Tone(0.07f, 420, 260, Wave.Square, 0.6f, 30))),
                    (0.1f, Mix(Noise(0.08f, 1200, 700, 5, 1f, 35), Tone(0.08f, 380, 220, Wave.Square, 0.6f, 28)))), -17f);
            case "CoinCollection": return (Seq((0, Tone(0.07f, 988, 988, Wave.Square, 1f, 8)), (0.07f, Tone(0.3f, 1319, 1319, Wave.Square, 1f, 9))), -19f);
            case "Upgrade": return (Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, 0.5f), -17f);
            case "SpeedUpgrade": return (Mix(Tone(0.5f, 400, 1600, Wave.Triangle, 1f, 4), Sparkle(0.5f, 21, 0.25f)), -17f);
            case "HighLevel": return (Seq((0, Bell(587.3f, 0.5f, 0.8f)), (0.12f, Bell(880f, 0.5f, 0.8f)), (0.24f, Bell(1174.7f, 0.45f, 0.7f))), -17f);
            case "Jump": return (Vibrato(260, 0.3f, Wave.Sine, 1f, sweepTo: 720), -18f);
            case "Booster": return (Mix(Noise(0.6f, 500, 4500, 13, 1f, 0, swell: true), Tone(0.6f, 300, 900, Wave.Saw, 0.25f, 2)), -18f);
            case "SwordPick": return (Mix(Partials(0.4f, [2100, 3390, 5230], 9), Noise(0.03f, 6000, 6000, 17, 0.5f, 80)), -19f);
            case "SwordGate": return (Partials(0.5f, [700, 1130, 1780, 2630], 6), -18f);
            case "InDoor": return (Seq((0, Noise(0.5f, 3000, 500, 19, 1f, 0, swell: true)), (0.42f, Tone(0.25f, 240, 120, Wave.Square, 0.9f, 14))), -18f);
            case "EndPointEnemy": return (Mix(Noise(0.12f, 1800, 900, 23, 1f, 25), Tone(0.25f, 330, 160, Wave.Saw, 0.8f, 12)), -16f);
            case "BossFight": return (Mix(Noise(0.18f, 2600, 1200, 29, 1f, 18), Tone(0.35f, 340, 160, Wave.Square, 0.8f, 9), Tone(0.2f, 520, 300, Wave.Saw, 0.5f, 14)), -15f);
            case "BossEat": return (Mix(Gulp(0.75f), Tone(0.5f, 300, 130, Wave.Saw, 0.5f, 5)), -15f);
            case "HumanEat": return (Mix(Noise(0.09f, 2200, 1600, 31, 1f, 40), Tone(0.12f, 560, 420, Wave.Triangle, 0.7f, 25)), -18f);
            case "Placement": return (Seq((0, Bell(1568f, 0.35f, 1f)), (0.15f, Bell(2093f, 0.5f, 1f))), -18f);
            case "Hurt": return (Vibrato(720, 0.26f, Wave.Square, 0.8f, sweepTo: 380), -17f);
            case "Progression": return (Fanfare([523.25f, 659.25f, 783.99f], [1046.5f, 1318.5f, 1568f], 0.16f, 1.6f), -16f);
            case "GameComplete": return (Fanfare([392f, 523.25f, 659.25f, 783.99f, 659.25f, 783.99f], [1046.5f, 1318.5f, 1568f, 2093f], 0.13f, 1.8f), -16f);
            case "GunShot": return (Mix(Noise(0.14f, 3000, 800, 37, 1f, 30), Tone(0.1f, 400, 150, Wave.Square, 0.6f, 30)), -16f);
            case "GunReload": return (Seq((0, Noise(0.03f, 4000, 4000, 41, 1f, 100)), (0.16f, Noise(0.04f, 2500, 2500, 43, 1f, 80))), -20f);
        }
        return Fallback(name);
    }

    private static (float[], float) Fallback(string name)
    {
        var seed = Hash(name);
        // an unknown name: a sound of its kind, pitched by the name
        var pitch = 0.8f + seed % 1000 / 1000f * 0.4f;
        return RecipeFor(name) switch
        {
            SoundRecipe.Click => (Tone(0.05f, 1400 * pitch, 1400 * pitch, Wave.Triangle, 1f, 60), -20f),
            SoundRecipe.Chime => (Arpeggio([523.25f * pitch, 659.25f * pitch, 783.99f * pitch], 0.09f, 0.4f), -17f),
            SoundRecipe.Fanfare => (Fanfare([392f * pitch, 523.25f * pitch, 659.25f * pitch], [783.99f * pitch, 1046.5f * pitch], 0.13f, 1.2f), -16f),
            SoundRecipe.Whoosh => (Noise(0.45f, 400 * pitch, 3500 * pitch, seed, 1f, 0, swell: true), -18f),
            SoundRecipe.Buzz => (Tone(0.3f, 440 * pitch, 180 * pitch, Wave.Saw, 1f, 7), -17f),
            SoundRecipe.Thud => (Mix(Noise(0.15f, 1800, 900, seed, 1f, 20), Tone(0.3f, 280 * pitch, 120 * pitch, Wave.Square, 0.8f, 9)), -16f),
            SoundRecipe.Loop => (Music(), -21f),
            _ => (Tone(0.12f, 600 * pitch, 1100 * pitch, Wave.Triangle, 1f, 25), -18f),
        };
    }

    private enum Wave { Sine, Square, Saw, Triangle }

    private static float Osc(Wave w, double phase)
    {
        var p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.Tau),
            // soft-cornered square and saw: fewer harsh partials at the top
            Wave.Square => (float)Math.Tanh(Math.Sin(p * Math.Tau) * 4) * 0.8f,
            Wave.Saw => (float)(Math.Sin(p * Math.Tau) - Math.Sin(2 * p * Math.Tau) / 2 + Math.Sin(3 * p * Math.Tau) / 3 - Math.Sin(4 * p * Math.Tau) / 4 + Math.Sin(5 * p * Math.Tau) / 5) * 0.6f,
            _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        };
    }

    /// <summary>A tone gliding from one pitch to another, decaying at <paramref name="decay"/> per second.</summary>
    private static float[] Tone(float seconds, float fromHz, float toHz, Wave wave, float volume, float decay)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var hz = fromHz + (toHz - fromHz) * t;
            phase += hz / SampleRate;
            var env = MathF.Exp(-decay * t * seconds) * Attack(i) * Release(i, n);
            s[i] = Osc(wave, phase) * env * volume;
        }
        return s;
    }

    private static float[] Note(float hz, float seconds, Wave wave, float volume) => Tone(seconds, hz, hz, wave, volume, 3);

    private static float[] Vibrato(float hz, float seconds, Wave wave, float volume, float sweepTo = 0)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var f = (sweepTo > 0 ? hz + (sweepTo - hz) * t : hz) * (1 + 0.02f * MathF.Sin(MathF.Tau * 6 * i / SampleRate));
            phase += f / SampleRate;
            s[i] = Osc(wave, phase) * volume * Attack(i) * Release(i, n) * (1 - 0.5f * t);
        }
        return s;
    }

    /// <summary>Bell-like: a few inharmonic partials that die away, the higher ones faster.</summary>
    private static float[] Partials(float seconds, float[] hz, float decay)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int k = 0; k < hz.Length; k++)
            for (int i = 0; i < n; i++)
            {
                var t = i / (float)SampleRate;
                s[i] += (float)Math.Sin(Math.Tau * hz[k] * t) * MathF.Exp(-t * decay * (1 + k * 0.5f)) / (1 + k * 0.6f);
            }
        for (int i = 0; i < n; i++) s[i] *= Attack(i) * Release(i, n);
        return s;
    }

    private static float[] Bell(float hz, float seconds, float volume)
    {
        var s = Partials(seconds, [hz, hz * 2.01f, hz * 3.02f], 7);
        for (int i = 0; i < s.Length; i++) s[i] *= volume;
        return s;
    }

    private static float[] Arpeggio(float[] notes, float noteSeconds, float ring)
    {
        var parts = new (float, float[])[notes.Length];
        for (int k = 0; k < notes.Length; k++) parts[k] = (k * noteSeconds, Bell(notes[k], ring, 1f));
        return Seq(parts);
    }

    /// <summary>A short run of notes, then a held chord with a shimmer on top.</summary>
    private static float[] Fanfare(float[] run, float[] chord, float noteSeconds, float holdSeconds)
    {
        var parts = new List<(float, float[])>();
        for (int k = 0; k < run.Length; k++) parts.Add((k * noteSeconds, Brass(run[k], noteSeconds * 1.6f, 0.8f)));
        var at = run.Length * noteSeconds;
        foreach (var hz in chord) parts.Add((at, Brass(hz, holdSeconds, 0.55f)));
        parts.Add((at, Sparkle(holdSeconds, 47, 0.2f)));
        return Seq(parts.ToArray());
    }

    private static float[] Brass(float hz, float seconds, float volume)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var vib = 1 + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1, t * 3);
            var v = Math.Sin(Math.Tau * hz * vib * t) + 0.45 * Math.Sin(Math.Tau * 2 * hz * vib * t) + 0.2 * Math.Sin(Math.Tau * 3 * hz * vib * t);
            var env = MathF.Min(1, t / 0.02f) * (0.75f + 0.25f * MathF.Exp(-t * 6)) * Release(i, n, 0.25f);
            s[i] = (float)v * env * volume;
        }
        return s;
    }

    private static float[] Sparkle(float seconds, uint seed, float volume)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        var rng = new Random((int)seed);
        for (int k = 0; k < (int)(seconds * 14); k++)
        {
            var at = rng.Next(n);
            var hz = 2500 + rng.Next(2500);
            var len = Math.Min(n - at, SampleRate / 12);
            for (int i = 0; i < len; i++)
            {
                var t = i / (float)SampleRate;
                s[at + i] += (float)Math.Sin(Math.Tau * hz * t) * MathF.Exp(-t * 40) * volume * Attack(i);
            }
        }
        for (int i = 0; i < n; i++) s[i] *= Release(i, n);
        return s;
    }

    /// <summary>A swallow: a buzzy tone through a band that falls, as a throat closing.</summary>
    private static float[] Gulp(float seconds)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)n;
            phase += (220 - 90 * t) / SampleRate;
            var x = Osc(Wave.Saw, phase);
            var cutoff = 1600 - 1100 * t;
            var f = 2 * MathF.Sin(MathF.PI * cutoff / SampleRate);
            low += f * band;
            var high = x - low - 0.3f * band;
            band += f * high;
            s[i] = band * Attack(i) * Release(i, n) * (1 - 0.4f * t);
        }
        return s;
    }

    /// <summary>Band-passed noise whose band moves from one centre to another; it swells and fades with <paramref name="swell"/>, else decays.</summary>
    private static float[] Noise(float seconds, float fromHz, float toHz, uint seed, float volume, float decay, bool swell = false)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        var rng = new Random((int)seed);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var cutoff = fromHz + (toHz - fromHz) * t;
            var f = 2 * MathF.Sin(MathF.PI * MathF.Min(cutoff, SampleRate / 6f) / SampleRate);
            var x = (float)(rng.NextDouble() * 2 - 1);
            low += f * band;
            var high = x - low - 0.7f * band;
            band += f * high;
            var env = swell ? MathF.Sin(t * MathF.PI) : MathF.Exp(-decay * t * seconds);
            s[i] = band * env * volume * Attack(i) * Release(i, n);
        }
        return s;
    }

    /// <summary>
    /// Sixteen bars of a light tune over a walking bass at 112 beats per minute. Every note rings out
    /// with its own fade (a note never stops mid-swing: no tick at a change), and the tails of the
    /// last bar wrap round to the first, so the loop has no seam.
    /// </summary>
    private static float[] Music()
    {
        const float bpm = 112;
        var eighth = (int)(60f / bpm / 2 * SampleRate);
        int[] melody =
        [
            0, 2, 4, 7, 4, 2, 9, 7, 0, 4, 7, 9, 12, 9, 7, 4,
            2, 4, 7, 4, 2, 0, -3, 0, 0, 2, 4, 7, 9, 7, 4, 2,
            5, 7, 9, 12, 9, 7, 5, 4, 2, 4, 5, 7, 9, 7, 5, 2,
            4, 7, 9, 7, 4, 2, 0, 2, 4, 2, 0, -3, -1, 0, 2, 0,
        ];
        int[] bass = [0, -5, -3, -7, 0, -5, -7, -5, -7, -3, -5, -7, -3, -5, -7, 0];
        var total = melody.Length * eighth;
        var s = new float[total];
        for (int k = 0; k < melody.Length; k++)
        {
            // a rest every eighth note of the phrase keeps it from droning
            if (k % 16 == 15) continue;
            var hz = 523.25f * MathF.Pow(2, melody[k] / 12f);
            AddNote(s, k * eighth, (int)(eighth * 1.8f), hz, 0.22f, pluck: true);
        }
        for (int b = 0; b < bass.Length; b++)
        {
            var hz = 261.63f * MathF.Pow(2, bass[b] / 12f);
            for (int q = 0; q < 2; q++) AddNote(s, b * eighth * 4 + q * eighth * 2, (int)(eighth * 1.9f), hz, 0.14f, pluck: false);
        }
        return s;
    }

    private static void AddNote(float[] s, int start, int length, float hz, float volume, bool pluck)
    {
        var fade = Math.Min(length / 3, SampleRate / 20);
        for (int i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var env = (pluck ? MathF.Exp(-t * 5f) : 0.7f + 0.3f * MathF.Exp(-t * 4f)) * MathF.Min(1, i / 120f) * MathF.Min(1, (length - 1 - i) / (float)fade);
            var v = pluck
                ? Math.Sin(Math.Tau * hz * t) + 0.25 * Math.Sin(Math.Tau * 2 * hz * t)
                : Math.Sin(Math.Tau * hz * t) + 0.5 * Math.Sin(Math.Tau * 2 * hz * t) + 0.25 * Math.Sin(Math.Tau * 3 * hz * t);
            s[(start + i) % s.Length] += (float)v * env * volume;
        }
    }

    // ----- putting clips together -----

    private static float[] Mix(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    private static float[] Seq(params (float At, float[] Part)[] parts)
    {
        var n = 0;
        foreach (var (at, p) in parts) n = Math.Max(n, (int)(at * SampleRate) + p.Length);
        var s = new float[n];
        foreach (var (at, p) in parts)
        {
            var o = (int)(at * SampleRate);
            for (int i = 0; i < p.Length; i++) s[o + i] += p[i];
        }
        return s;
    }

    // ----- loudness -----

    /// <summary>
    /// Brings a clip to <paramref name="rmsDb"/> (RMS of its loud part), then limits it to
    /// <see cref="Ceiling"/>: the gain dips smoothly ahead of every peak and recovers slowly, so
    /// nothing is clipped and the limiting does not click.
    /// </summary>
    public static float[] Master(float[] s, float rmsDb)
    {
        var rms = ActiveRms(s);
        if (rms <= 0) return s;
        var gain = (float)(Math.Pow(10, rmsDb / 20) / rms);
        var n = s.Length;
        var g = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = MathF.Abs(s[i] * gain);
            g[i] = a > Ceiling ? Ceiling / a : 1f;
        }
        // the gain may fall by at most this much per sample (about 3 ms from 1 to 0.5) and rises back over about 60 ms
        const float fall = 1f / 256, rise = 1f / 2600;
        for (int i = n - 2; i >= 0; i--) g[i] = MathF.Min(g[i], g[i + 1] + fall);
        var held = 1f;
        for (int i = 0; i < n; i++)
        {
            held = MathF.Min(g[i], held + rise);
            g[i] = held;
        }
        var o = new float[n];
        for (int i = 0; i < n; i++) o[i] = s[i] * gain * g[i];
        return o;
    }

    /// <summary>RMS over the 10 ms blocks within 20 dB of the loudest one: the part of the clip one hears.</summary>
    private static double ActiveRms(float[] s)
    {
        const int block = SampleRate / 100;
        var blocks = (s.Length + block - 1) / block;
        var e = new double[blocks];
        double max = 0;
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            var end = Math.Min(s.Length, (b + 1) * block);
            for (int i = b * block; i < end; i++) sum += s[i] * (double)s[i];
            e[b] = sum / Math.Max(1, end - b * block);
            max = Math.Max(max, e[b]);
        }
        double total = 0;
        var count = 0;
        foreach (var v in e)
            if (v >= max / 100)
            {
                total += v;
                count++;
            }
        return count == 0 ? 0 : Math.Sqrt(total / count);
    }

    private static double Db(double v) => v <= 0 ? -120 : 20 * Math.Log10(v);

    // short ramps at both ends so no clip starts or stops with a click
    private static float Attack(int i) => Math.Min(1f, i / 80f);
    private static float Release(int i, int n, float seconds = 0.005f) => Math.Min(1f, (n - 1 - i) / (seconds * SampleRate));

    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s) h = (h ^ c) * 16777619;
        return h;
    }
}
