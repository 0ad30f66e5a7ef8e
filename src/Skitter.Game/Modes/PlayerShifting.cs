using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>Moves the spider into the free-play area. For now it owns the arrival event.</summary>
public class PlayerShifting : Component
{
    /// <summary>Raised when the spider arrives in the free-play area; cleared with this object.</summary>
    public static event Action? OnPlayerInFreePlay;

    /// <summary>Tells the free-play listeners that the spider has arrived.</summary>
    public void RaisePlayerInFreePlay() => OnPlayerInFreePlay?.Invoke();

    protected override void Destroyed() => OnPlayerInFreePlay = null;
}
