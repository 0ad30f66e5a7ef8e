namespace Skitter.Engine;

/// <summary>
/// Plays clips for the scene: its own <see cref="Clip"/> (music, loops) with <see cref="Play"/> and
/// <see cref="Stop"/>, and any number of overlapping one-shots with <see cref="PlayOneShot"/>.
/// A disabled source (or one on an inactive object) stays silent: play requests are ignored.
/// Playback runs in real time, so pausing the game's time does not cut a sound short.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private double _startedAt;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Starts the clip when the source is first enabled.</summary>
    public bool PlayOnEnable { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) || value <= 0 ? 0.01f : value;
    }

    /// <summary>True while the source's own clip plays (for ever when looping, until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null || !IsActiveAndEnabled) return false;
            if (Loop) return true;
            return PlaybackTime < Clip.Length;
        }
    }

    /// <summary>Seconds into the clip (wrapping when looping).</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip == null) return 0;
            var t = (float)((World.Time.RealTime - _startedAt) * _pitch);
            return Loop && Clip.Length > 0 ? t % Clip.Length : t;
        }
    }

    /// <summary>Volume a backend uses: zero when muted, scaled by the master volume.</summary>
    public float EffectiveVolume => Mute ? 0 : _volume * World.Audio.MasterVolume;

    /// <summary>(Re)starts the own clip from its beginning.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        _playing = true;
        _startedAt = World.Time.RealTime;
        World.Audio.Record(new PlayedSound(AudioEventKind.Play, Clip, EffectiveVolume, _pitch, Loop, World.Audio.Now, this));
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        World.Audio.Record(new PlayedSound(AudioEventKind.Stop, Clip, 0, _pitch, Loop, World.Audio.Now, this));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on '{Object.Name}': no clip");
            return;
        }
        if (!IsActiveAndEnabled) return;
        var v = float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale);
        World.Audio.Record(new PlayedSound(AudioEventKind.OneShot, clip, EffectiveVolume * v, _pitch, false, World.Audio.Now, this));
    }

    protected internal override void Enabled()
    {
        World.Audio.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void Disabled()
    {
        Stop();
        World.Audio.Remove(this);
    }

    protected internal override void Copied(Component source) => _playing = false;
}
