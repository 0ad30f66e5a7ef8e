using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Autoplay;

/// <summary>What a mode player gets each frame: the world, the game's state, the screen and the bot's pointer.</summary>
public readonly struct BotFrame(World world, GameState state, BotPointer pointer)
{
    public World World { get; } = world;
    public GameState State { get; } = state;
    public BotPointer Pointer { get; } = pointer;
    public Vector2 Screen => World.Input.ScreenSize;
    public double Now => World.Time.RealTime;
}
