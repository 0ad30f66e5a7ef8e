/*
 * Turns the play and stop events recorded by the engine's audio model into raylib calls. Each
 * frame Update drains the record, synthesises newly registered clips, applies a pause change,
 * handles the events and then refreshes the sounds still tied to a source. One-shots rotate
 * through a few voices per clip, plain source plays use the clip's main voice, and loops run as
 * music streams over native memory. Clips and streams are cached by name until Dispose releases
 * them.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio model records, with every clip synthesised from its name.
/// Without a sound device it stays silent (one log line) and still drains the record.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    public const string NoDeviceMessage = "Audio: no sound device could be opened; the game runs silent";
    private const int VoicesPerClip = 4;

    /// <summary>
    /// The voices of one clip. Next is the voice for the coming one-shot: 0 means Main and n means
    /// Aliases[n - 1].
    /// </summary>
    private sealed class Voices
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    private readonly bool _ready;
    private readonly Dictionary<string, Voices> _clips = new(StringComparer.Ordinal);
    private readonly List<PlayedSound> _drained = new();
    /// <summary>
    /// Non-looping plays that belong to a source, kept so they can be stopped or follow its volume;
    /// sources are compared by reference.
    /// </summary>
    private readonly Dictionary<AudioSource, (Sound Sound, bool Loop)> _own = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Sources found finished while a dictionary is being walked, removed after the walk and then
    /// cleared for reuse.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    // looping clips stream from memory: the stream wraps round with no gap, where restarting a sound would leave one
    private readonly Dictionary<string, (Music Music, IntPtr Data)> _loops = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Music> _looping = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Starts at -1, which no count can equal, so the first Update always runs the clip pass.
    /// </summary>
    private int _knownClips = -1;
    private bool _paused;

    public RaylibAudio()
    {
        try
        {
            // probing first keeps a machine without sound to this one line instead of the sound library's complaints
            if (AnyOutput())
            {
                Raylib.InitAudioDevice();
                _ready = Raylib.IsAudioDeviceReady();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or entry point is treated like a missing device, so the
            // game still starts.
            _ready = false;
        }
        if (!_ready) Log.Warning(NoDeviceMessage);
        else Log.Info("Audio: sound device ready; clips are synthesised as they are registered");
    }

    public bool Ready => _ready;

    /// <summary>Whether this machine has anything to play sound on: a sound card, a sound server, or a configured sound library.</summary>
    public static bool AnyOutput()
    {
        // Only Linux is probed; elsewhere the answer is left to the device initialisation.
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // With no playback device listed, a sound server's socket in the runtime directory also
        // counts as output.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")) || File.Exists("/etc/asound.conf") ||
               (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
    }
    public int ClipCount => _clips.Count;
    public int Played { get; private set; }

    /// <summary>Once per frame after the world step: new clips are made, recorded plays start, loops go on.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        _drained.Clear();
        // Draining comes before the ready check, so the record cannot pile up on a silent machine.
        audio.DrainPending(_drained);
        if (!_ready) return;
        if (audio.Clips.Count != _knownClips)
        {
            // make every registered clip up front, so the first play does not stall a frame
            foreach (var clip in audio.Clips.All) Get(clip.Name);
            _knownClips = audio.Clips.Count;
        }
        // Acts only when the pause state changes, and covers every voice because any of them may
        // be sounding.
        if (audio.Paused != _paused)
        {
            _paused = audio.Paused;
            foreach (var v in _clips.Values)
            {
                if (_paused) { Raylib.PauseSound(v.Main); foreach (var a in v.Aliases) Raylib.PauseSound(a); }
                else { Raylib.ResumeSound(v.Main); foreach (var a in v.Aliases) Raylib.ResumeSound(a); }
            }
            foreach (var m in _looping.Values)
                if (_paused) Raylib.PauseMusicStream(m);
                else Raylib.ResumeMusicStream(m);
        }
        foreach (var p in _drained)
        {
            // Playing needs a clip, but a stop needs only its source, so it goes through without
            // one.
            if (p.Clip == null && p.Kind != AudioEventKind.Stop) continue;
            switch (p.Kind)
            {
                case AudioEventKind.Stop:
                    if (_own.Remove(p.Source, out var own)) Raylib.StopSound(own.Sound);
                    if (_looping.Remove(p.Source, out var stopped)) Raylib.StopMusicStream(stopped);
                    break;
                case AudioEventKind.Play when p.Loop:
                    {
                        // A source plays one thing at a time, so its earlier sound or stream is
                        // stopped before the new one starts.
                        if (_own.Remove(p.Source, out var old)) Raylib.StopSound(old.Sound);
                        if (_looping.Remove(p.Source, out var was)) Raylib.StopMusicStream(was);
                        if (LoopOf(p.Clip!.Name) is not { } music) break;
                        Raylib.SetMusicVolume(music, Math.Clamp(p.Volume, 0f, 1f));
                        Raylib.PlayMusicStream(music);
                        // A loop begun during a pause is started and paused at once, so the later
                        // resume picks it up.
                        if (_paused) Raylib.PauseMusicStream(music);
                        _looping[p.Source] = music;
                        Played++;
                        break;
                    }
                case AudioEventKind.Play:
                    {
                        if (_own.Remove(p.Source, out var old)) Raylib.StopSound(old.Sound);
                        if (_looping.Remove(p.Source, out var was)) Raylib.StopMusicStream(was);
                        var v = Get(p.Clip!.Name);
                        if (v == null) break;
                        Start(v.Main, p);
                        _own[p.Source] = (v.Main, p.Loop);
                        break;
                    }
                default:
                    {
                        var v = Get(p.Clip!.Name);
                        if (v == null) break;
                        // one-shots overlap: take the next voice of the clip in turn
                        var voice = v.Next == 0 ? v.Main : v.Aliases[v.Next - 1];
                        // With a main voice and three aliases, Next runs 0, 1, 2, 3 and back to 0,
                        // so a fifth overlapping play reuses the first voice.
                        v.Next = (v.Next + 1) % (v.Aliases.Count + 1);
                        Start(voice, p);
                        break;
                    }
            }
        }
        foreach (var (src, own) in _own)
        {
            // The source decides how long its sound lives: once it is destroyed or no longer
            // playing, the sound is cut and forgotten.
            if (src.IsDestroyed || !src.IsPlaying) { Raylib.StopSound(own.Sound); _gone.Add(src); continue; }
            Raylib.SetSoundVolume(own.Sound, src.EffectiveVolume);
            if (own.Loop && !_paused && !Raylib.IsSoundPlaying(own.Sound)) Raylib.PlaySound(own.Sound);
        }
        foreach (var g in _gone) _own.Remove(g);
        _gone.Clear();
        foreach (var (src, music) in _looping)
        {
            if (src.IsDestroyed || !src.IsPlaying) { Raylib.StopMusicStream(music); _gone.Add(src); continue; }
            Raylib.SetMusicVolume(music, src.EffectiveVolume);
            // A music stream is fed in small buffers and falls silent if it is not updated
            // regularly, hence the call every frame.
            Raylib.UpdateMusicStream(music);
        }
        foreach (var g in _gone) _looping.Remove(g);
        _gone.Clear();
    }

    /// <summary>
    /// Plays requested during a pause are dropped, not queued, and do not count as played. Volume
    /// is held to 0..1 and pitch to 0.25..4.
    /// </summary>
    private void Start(Sound s, in PlayedSound p)
    {
        if (_paused) return;
        Raylib.SetSoundVolume(s, Math.Clamp(p.Volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(p.Pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
        Played++;
    }

    /// <summary>
    /// Returns the cached voices or synthesises them on first use, so a clip missed by the up-front
    /// pass still plays.
    /// </summary>
    private Voices? Get(string name)
    {
        if (_clips.TryGetValue(name, out var v)) return v;
        var samples = SoundSynth.Generate(name);
        var pcm = new short[samples.Length];
        // Clamping first keeps loud samples from overflowing: 1.5 becomes 32767, -1 becomes -32767
        // and 0.5 becomes 16383.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound main;
        // The array is pinned only for this block, which is enough because raylib copies the
        // samples into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave);
        }
        v = new Voices { Main = main };
        // Counting from 1 leaves room for Main, giving three aliases. They share its sample data,
        // so extra voices cost little memory.
        for (int i = 1; i < VoicesPerClip; i++) v.Aliases.Add(Raylib.LoadSoundAlias(main));
        _clips[name] = v;
        return v;
    }

    private Music? LoopOf(string name)
    {
        if (_loops.TryGetValue(name, out var l)) return l.Music;
        var wav = WavFile.Encode(SoundSynth.Generate(name));
        // the stream reads the file where it lies, so the bytes stay put until it is unloaded
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        // No frames means the load failed. The buffer is freed and nothing is cached, so a later
        // play of this loop tries again.
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)data);
            Log.Warning($"Audio: the loop '{name}' could not be streamed; it stays silent");
            return null;
        }
        music.Looping = true;
        _loops[name] = (music, data);
        return music;
    }

    public void Dispose()
    {
        // Without a device Update returns before loading anything, so there is nothing to release.
        if (!_ready) return;
        foreach (var (music, data) in _loops.Values)
        {
            // The stream reads from the native buffer, so it must be unloaded before that memory
            // is freed.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)data);
        }
        _loops.Clear();
        foreach (var v in _clips.Values)
        {
            // Aliases go before the sound whose samples they share, and the device closes last.
            foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.Main);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
