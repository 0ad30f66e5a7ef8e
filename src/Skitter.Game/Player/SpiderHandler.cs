/*
 * An empty component that SpiderFactory attaches to the spider it builds.
 */
using Skitter.Engine;

namespace Skitter.Game.Player;

public class SpiderHandler : Component
{
}
