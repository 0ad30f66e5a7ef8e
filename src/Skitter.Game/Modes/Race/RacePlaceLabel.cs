/*
 * Polls the manager's place in Tick while the race runs, then writes the result line on
 * onLevelComplete. That line reads PlayerFinish and PlaceCoinsPaid, which RaceEndPoint settles
 * before it asks for the Complete state.
 */
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>The player's live place on the race screen, and the result line once the race is over.</summary>
public class RacePlaceLabel : Component
{
    public const string NotPlaced = "Not placed";

    public RacerManager? manager;
    public RaceEndPoint? endPoint;
    public Label? place;
    public Label? result;
    public string[] texts = { "1st", "2nd", "3rd", "4th" };

    private int _shown = -1;

    protected override void Created() => GameManagers.onLevelComplete += ShowResult;

    protected override void Destroyed() => GameManagers.onLevelComplete -= ShowResult;

    protected override void Tick()
    {
        if (!manager.Alive() || !place.Alive()) return;
        var p = manager!.PlayerPlace;
        if (p == _shown) return;
        _shown = p;
        // The live place is 1-based: 2 reads texts[1], "2nd", and a place outside the array blanks
        // the label.
        place!.Text = p >= 1 && p <= texts.Length ? texts[p - 1] : "";
    }

    private void ShowResult()
    {
        if (IsDestroyed || !result.Alive() || !endPoint.Alive()) return;
        var finish = endPoint!.PlayerFinish;
        // The finish is 0-based: 1 with 60 coins gives "You came 2nd  +60".
        var placed = finish >= 0 && finish < texts.Length ? "You came " + texts[finish] : NotPlaced;
        result!.Text = placed + "  +" + endPoint.PlaceCoinsPaid.ToString(CultureInfo.InvariantCulture);
    }
}
