namespace Skitter.Engine;

public enum AudioEventKind
{
    /// <summary>A source started its own clip (from the beginning).</summary>
    Play,
    /// <summary>A fire-and-forget sound on a source.</summary>
    OneShot,
    /// <summary>A source stopped its own clip (not its one-shots).</summary>
    Stop,
}
