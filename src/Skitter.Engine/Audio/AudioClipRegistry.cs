namespace Skitter.Engine;

/// <summary>The named clips a game knows; designers' clip fields are filled from here.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;
    public IEnumerable<AudioClip> All => _clips.Values;

    /// <summary>Adds or replaces a clip and returns it.</summary>
    public AudioClip Register(string name, float lengthSeconds, string? path = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var clip = new AudioClip(name, lengthSeconds, path);
        _clips[name] = clip;
        return clip;
    }

    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>The clip of that name, or null (logged) when there is none.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        Log.Warning($"Audio: no clip named '{name}'");
        return null;
    }

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);
}
