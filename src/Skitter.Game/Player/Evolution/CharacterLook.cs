using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// Describes how a character looks; the renderer builds a procedural rig from it and reads the
/// object's animator (state and speed) for the walk cycle. Pure data: nothing here runs per frame;
/// it registers with the world's render model while enabled.
/// The rig stands on the object's position and faces the object's forward.
/// </summary>
public sealed class CharacterLook : Component
{
    public CharacterKind Kind = CharacterKind.Spider;

    /// <summary>Evolution level, 1-based (1..30); size, colours, spikes, horns and glow grow with it.</summary>
    public int Level = 1;

    /// <summary>Extra uniform scale on top of what the level gives.</summary>
    public float Scale = 1f;

    /// <summary>Overrides the level's body colour when set.</summary>
    public Color? BodyColor;

    /// <summary>Overrides the level's accent colour (legs, stripes, horns) when set.</summary>
    public Color? AccentColor;

    /// <summary>A boss: bigger, with a crown of horns and a stronger glow.</summary>
    public bool Boss;

    /// <summary>Lies on its back (the death flip plays when this turns on).</summary>
    public bool Dead;

    /// <summary>Wears a bright ring on the ground: the player's own character, told apart from the creatures at a glance.</summary>
    public bool Marked;

    /// <summary>Casts a blob shadow within the shadow distance.</summary>
    public bool CastShadow = true;

    protected override void Enabled() => World.Rendering.AddFigure(this);
    protected override void Disabled() => World.Rendering.RemoveFigure(this);
}
