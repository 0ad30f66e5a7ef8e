using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays one mode of the game for the autoplay bot. Each frame the bot asks the players of its
/// <see cref="ModePlayers"/> in order and lets the first that <see cref="Handles"/> the game as it
/// stands decide the frame.
/// <para>
/// A new mode adds its player: a class that claims its scene or state in <see cref="Handles"/>
/// (for example <c>GameState.FreePlay</c>, or the race scene being active) and in
/// <see cref="Play"/> presses, drags or releases <see cref="BotFrame.Pointer"/>, clicks buttons by
/// name with <see cref="BotPointer.Click"/>, or sets input axes on <c>World.Input</c>; then it goes
/// into <see cref="ModePlayers.Standard"/> ahead of the runner player, which takes whatever no other
/// player claims. Players read the game through typed queries (components, advisors), never by names
/// of types or fields. Nothing is allocated per frame in steady play.
/// </para>
/// </summary>
public interface IModePlayer
{
    /// <summary>True when this player plays the game in <paramref name="state"/> as <paramref name="world"/> stands now.</summary>
    bool Handles(World world, GameState state);

    /// <summary>Decides this frame's input.</summary>
    void Play(in BotFrame frame);
}
