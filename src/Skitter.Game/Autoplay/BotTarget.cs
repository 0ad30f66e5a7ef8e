using System.Numerics;

namespace Skitter.Game.Autoplay;

/// <summary>Something on the track the bot may steer toward (positive worth) or away from (negative).</summary>
public readonly record struct BotTarget(Vector3 Position, float Worth);
