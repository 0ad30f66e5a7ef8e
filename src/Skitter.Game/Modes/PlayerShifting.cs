using Skitter.Engine;

namespace Skitter.Game.Modes;

public class PlayerShifting : Component
{
}
