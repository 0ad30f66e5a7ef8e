using System.Globalization;
using Skitter.Desktop.Audio;

// Writes every clip the game synthesises to a WAV file (16-bit mono, 44.1 kHz) so anyone can listen
// to them and measure them, and prints one line per clip: its length, peak and RMS.
//   dotnet run --project tools/Skitter.Sounds -- DIR [NAME...]
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Skitter.Sounds DIR [NAME...]   (writes DIR/NAME.wav for every clip, or the ones named)");
    return args.Length == 0 ? 2 : 0;
}
var dir = args[0];
Directory.CreateDirectory(dir);
var names = args.Length > 1 ? args[1..] : SoundSynth.KnownNames;
foreach (var name in names)
{
    var s = SoundSynth.Generate(name);
    var path = Path.Combine(dir, name + ".wav");
    File.WriteAllBytes(path, WavFile.Encode(s));
    var (peak, rms) = SoundSynth.Measure(s);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {s.Length / (double)SoundSynth.SampleRate:0.00} s, peak {peak:0.0} dBFS, rms {rms:0.0} dBFS"));
}
return 0;
