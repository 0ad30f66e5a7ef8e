namespace Skitter.Engine;

/// <summary>A named sound and its length. Backends find the sound data by <see cref="Name"/> (or <see cref="Path"/> when set).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds, string? path = null)
    {
        Name = name ?? "";
        Length = float.IsNaN(lengthSeconds) || lengthSeconds < 0 ? 0 : lengthSeconds;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
    /// <summary>Where a backend loads the sound from (a content path); null means "look it up by name".</summary>
    public string? Path { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
