namespace Skitter.Desktop.Audio;

/// <summary>
/// Makes every clip the game plays from its name alone (no sound files ship): short blips for
/// eating and coins, chimes for upgrades, whooshes for boosters, buzzes for hits, and a gentle
/// background loop. Output is mono floats in -1..1; the same name always gives the same sound.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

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
        var seed = Hash(name);
        // a per-name pitch offset keeps clips of the same recipe apart
        var pitch = 0.85f + seed % 1000 / 1000f * 0.3f;
        return RecipeFor(name) switch
        {
            SoundRecipe.Click => Tone(0.05f, 1200 * pitch, 1200 * pitch, Wave.Square, 0.35f, decay: 60),
            SoundRecipe.Chime => Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, pitch, 0.45f),
            SoundRecipe.Fanfare => Arpeggio([392f, 523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, pitch, 0.5f),
            SoundRecipe.Whoosh => Noise(0.45f, 300 * pitch, 3500 * pitch, seed, 0.55f),
            SoundRecipe.Buzz => Tone(0.3f, 220 * pitch, 90 * pitch, Wave.Saw, 0.45f, decay: 7),
            SoundRecipe.Thud => Tone(0.35f, 140 * pitch, 45 * pitch, Wave.Sine, 0.8f, decay: 9),
            SoundRecipe.Loop => BackgroundLoop(pitch),
            _ => Tone(0.12f, 600 * pitch, 1100 * pitch, Wave.Triangle, 0.5f, decay: 25),
        };
    }

    private enum Wave { Sine, Square, Saw, Triangle }

    private static float Osc(Wave w, double phase)
    {
        var p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.Tau),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Saw => (float)(2 * p - 1) * 0.7f,
            _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        };
    }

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
            var env = MathF.Exp(-decay * t * seconds) * Attack(i);
            s[i] = Osc(wave, phase) * env * volume * Release(i, n);
        }
        return s;
    }

    private static float[] Arpeggio(float[] notes, float noteSeconds, float pitch, float volume)
    {
        var per = (int)(noteSeconds * SampleRate);
        var tail = (int)(0.25f * SampleRate);
        var s = new float[per * notes.Length + tail];
        for (int k = 0; k < notes.Length; k++)
        {
            var hz = notes[k] * pitch;
            var len = s.Length - k * per;
            for (int i = 0; i < len; i++)
            {
                var t = i / (float)SampleRate;
                var env = MathF.Exp(-t * 9f) * Attack(i);
                var v = (float)(Math.Sin(Math.Tau * hz * t) * 0.7 + Math.Sin(Math.Tau * hz * 2 * t) * 0.2);
                s[k * per + i] += v * env * volume / 1.6f;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i] * Release(i, s.Length), -1f, 1f);
        return s;
    }

    private static float[] Noise(float seconds, float fromHz, float toHz, uint seed, float volume)
    {
        var n = (int)(seconds * SampleRate);
        var s = new float[n];
        var rng = new Random((int)seed);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // a swept band-pass over white noise: the classic whoosh
            var cutoff = fromHz + (toHz - fromHz) * MathF.Sin(t * MathF.PI);
            var f = 2 * MathF.Sin(MathF.PI * cutoff / SampleRate);
            var x = (float)(rng.NextDouble() * 2 - 1);
            low += f * band;
            var high = x - low - 0.5f * band;
            band += f * high;
            var env = MathF.Sin(t * MathF.PI);
            s[i] = Math.Clamp(band * env * volume * 1.5f, -1f, 1f);
        }
        return s;
    }

    private static float[] BackgroundLoop(float pitch)
    {
        // eight bars of a light pentatonic tune over a bass line, 110 beats per minute
        const float bpm = 110;
        var beat = 60f / bpm;
        int[] melody = [0, 2, 4, 7, 4, 2, 9, 7, 0, 4, 7, 9, 12, 9, 7, 4, 2, 4, 7, 4, 2, 0, -3, 0, 0, 2, 4, 7, 9, 7, 4, 2];
        int[] bass = [0, 0, -5, -5, -3, -3, -7, -7];
        var total = (int)(melody.Length * beat / 2 * SampleRate);
        var s = new float[total];
        var eighth = (int)(beat / 2 * SampleRate);
        for (int k = 0; k < melody.Length; k++)
        {
            var hz = 440f * pitch * MathF.Pow(2, (melody[k] - 9) / 12f);
            for (int i = 0; i < eighth; i++)
            {
                var t = i / (float)SampleRate;
                var env = MathF.Exp(-t * 6f) * Attack(i);
                s[k * eighth + i] += (float)Math.Sin(Math.Tau * hz * t) * env * 0.22f;
            }
        }
        var bar = eighth * 4;
        for (int b = 0; b < bass.Length && b * bar < total; b++)
        {
            var hz = 110f * pitch * MathF.Pow(2, bass[b] / 12f);
            for (int i = 0; i < bar && b * bar + i < total; i++)
            {
                var t = i / (float)SampleRate;
                var env = 0.6f + 0.4f * MathF.Exp(-t * 3f);
                s[b * bar + i] += Osc(Wave.Triangle, hz * t) * env * 0.16f * Attack(i) * Release(i, bar);
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    // short ramps at both ends so no clip starts or stops with a click
    private static float Attack(int i) => Math.Min(1f, i / 80f);
    private static float Release(int i, int n) => Math.Min(1f, (n - 1 - i) / 200f);

    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s) h = (h ^ c) * 16777619;
        return h;
    }
}
