using Skitter.Engine;

namespace Skitter.Game.Economy;

public class SpiderStoreHandler : Component
{
}
