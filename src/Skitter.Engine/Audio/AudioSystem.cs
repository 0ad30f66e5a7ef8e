namespace Skitter.Engine;

/// <summary>
/// The audio model of a world: its clip registry, a master volume and pause, and the record of
/// what was played. Without a sound device the record is all there is (tests read it); a desktop
/// backend drains <see cref="DrainPending"/> every frame and plays what it finds.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    // made at the default limits' size, so that recording during play does not grow them
    private readonly List<PlayedSound> _history = new(2048);
    private readonly List<PlayedSound> _pending = new(512);
    private readonly List<AudioSource> _sources = new();
    private float _master = 1f;

    internal AudioSystem(World world) => _world = world;

    public AudioClipRegistry Clips { get; } = new();

    /// <summary>How many entries <see cref="History"/> keeps; older ones drop off first.</summary>
    public int HistoryLimit { get; set; } = 2048;

    /// <summary>Entries not yet drained are capped too, so a world without a backend cannot grow without bound.</summary>
    public int PendingLimit { get; set; } = 512;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>Paused audio keeps its record but backends stay silent.</summary>
    public bool Paused { get; set; }

    /// <summary>Everything played, oldest first (bounded by <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<PlayedSound> History => _history;

    /// <summary>Total entries ever recorded (goes on counting past the history limit).</summary>
    public long TotalRecorded { get; private set; }

    public int CountOf(string clipName, AudioEventKind? kind = null)
    {
        int n = 0;
        foreach (var p in _history)
            if (p.ClipName == clipName && (kind == null || p.Kind == kind)) n++;
        return n;
    }

    public bool WasPlayed(string clipName) => CountOf(clipName) > 0;

    public void ClearHistory() => _history.Clear();

    /// <summary>Moves the entries recorded since the last drain into <paramref name="into"/> (appended) and forgets them.</summary>
    public int DrainPending(List<PlayedSound> into)
    {
        var n = _pending.Count;
        into.AddRange(_pending);
        _pending.Clear();
        return n;
    }

    /// <summary>Enabled sources on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Sources currently playing their own clip (the backend's music and loops).</summary>
    public void CollectPlaying(List<AudioSource> into)
    {
        foreach (var s in _sources)
            if (s.IsPlaying) into.Add(s);
    }

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Record(in PlayedSound sound)
    {
        TotalRecorded++;
        if (_history.Count >= HistoryLimit && _history.Count > 0) _history.RemoveRange(0, Math.Max(1, _history.Count / 4));
        _history.Add(sound);
        if (_pending.Count >= PendingLimit && _pending.Count > 0) _pending.RemoveAt(0);
        _pending.Add(sound);
    }

    internal double Now => _world.Time.RealTime;
}
