using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Marks the root of a spider model and carries the look it is drawn with.</summary>
public class SpiderModel : Component
{
    public SpiderLook Look = new();
    public SpiderLevel level;
}
