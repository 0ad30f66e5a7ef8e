using Skitter.Engine;

namespace Skitter.Game.Flow;

public sealed class UIHandler : Component
{
    public bool isRaceLevel;
    public bool isMainLevel;
    public int levelNo;
}
