using Skitter.Engine;

namespace Skitter.Game.Flow;

public sealed class UIHandler : Component
{
}
