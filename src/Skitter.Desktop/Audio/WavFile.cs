namespace Skitter.Desktop.Audio;

/// <summary>16-bit mono PCM WAV files of synthesised clips: to listen to them, and to stream the music from memory.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        using var m = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(m))
        {
            var bytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + bytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (var v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        }
        return m.ToArray();
    }
}
