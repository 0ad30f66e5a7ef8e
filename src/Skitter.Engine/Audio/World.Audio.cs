namespace Skitter.Engine;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The world's audio model: clips, master volume, and the record of what played.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
