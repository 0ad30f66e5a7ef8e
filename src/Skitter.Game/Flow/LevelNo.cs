/*
 * Copies UIHandler's levelNo into a text label at creation and again on each level complete or
 * fail event; a change of levelNo between those moments does not reach the label by itself.
 */
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>The label that shows the level number: the prefix, a space and at least two digits.</summary>
public sealed class LevelNo : Component
{
    public Label? textLevelNo;
    public string levelname = "Level";

    protected override void Created()
    {
        Refresh();
        GameManagers.onLevelComplete += Refresh;
        GameManagers.onLevelFail += Refresh;
    }

    protected override void Destroyed()
    {
        GameManagers.onLevelComplete -= Refresh;
        GameManagers.onLevelFail -= Refresh;
    }

    private void Refresh()
    {
        var ui = RefrenceManager.Instance.uiManager;
        if (ui != null) SetLevelNumber(ui.levelNo);
    }

    public void SetLevelNumber(int LevelNumber)
    {
        Log.Info(LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // TwoDigits sets a minimum width, not a limit: 7 gives "07" and 123 stays "123".
        if (textLevelNo != null) textLevelNo.Text = levelname + " " + UIHandler.TwoDigits(LevelNumber);
    }
}
