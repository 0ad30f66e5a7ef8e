namespace Skitter.Game.Player;

/// <summary>Which procedural rig draws a character.</summary>
public enum CharacterKind
{
    /// <summary>Body, head and eight jointed legs; the player, opponents and bosses.</summary>
    Spider,
    /// <summary>A simple walker: torso, head, two arms and two legs (pedestrians, shooting targets).</summary>
    Humanoid,
}
