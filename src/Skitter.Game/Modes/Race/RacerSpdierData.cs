using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>One race opponent's row: its body, its follow speed and its name.</summary>
[Serializable]
public sealed class RacerSpdierData
{
    public SceneObject? RacerSpider;
    public float Speed;
    public string AiName = "";
}
