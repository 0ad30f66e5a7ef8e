using Skitter.Engine;

namespace Skitter.Game.Flow;

public sealed class SceneHandler : Component
{
}
