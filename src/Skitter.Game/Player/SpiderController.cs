using Skitter.Engine;

namespace Skitter.Game.Player;

public class SpiderController : Component
{
}
