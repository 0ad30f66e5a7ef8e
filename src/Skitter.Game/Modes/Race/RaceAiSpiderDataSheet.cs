namespace Skitter.Game.Modes;

/// <summary>Designer data: the opponents of one race, row i for opponent slot i.</summary>
[Serializable]
public sealed class RaceAiSpiderDataSheet
{
    public List<RacerSpdierData> racerSpdierDatas = new();
}
