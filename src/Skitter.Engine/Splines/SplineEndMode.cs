namespace Skitter.Engine;

/// <summary>What a follower does when it reaches an end of its path.</summary>
public enum SplineEndMode
{
    /// <summary>Stays at the end.</summary>
    Clamp,
    /// <summary>Jumps back to the other end and goes on.</summary>
    Loop,
    /// <summary>Turns around and travels back.</summary>
    PingPong,
}
