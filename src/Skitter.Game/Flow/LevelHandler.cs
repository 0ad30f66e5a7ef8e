using Skitter.Engine;

namespace Skitter.Game.Flow;

public sealed class LevelHandler : Component
{
}
