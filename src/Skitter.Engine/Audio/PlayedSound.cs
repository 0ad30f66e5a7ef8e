namespace Skitter.Engine;

/// <summary>
/// One thing the audio model asked to be heard. <see cref="Volume"/> is the effective volume
/// (source volume times one-shot volume); <see cref="Time"/> is real seconds since start.
/// </summary>
public readonly record struct PlayedSound(
    AudioEventKind Kind,
    AudioClip? Clip,
    float Volume,
    float Pitch,
    bool Loop,
    double Time,
    AudioSource Source)
{
    public string ClipName => Clip?.Name ?? "";
    public string SourceName => Source.Object.Name;
}
