/*
 * Fills the panel's three labels once, when the component is created, or again whenever SetData is
 * called; a label whose own object or source is gone keeps its earlier text.
 */
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Economy;

/// <summary>The fail panel's readout: the level's coins, the spider's level and its growth bar.</summary>
public sealed class FailPanel : Component
{
    public Label? coinText;
    public Label? characterLevel;
    public Label? characterHealth;

    protected override void Created() => SetData();

    public void SetData()
    {
        var refs = RefrenceManager.Instance;
        if (characterLevel.Alive() && refs.spiderHandler.Alive())
        {
            var level = refs.spiderHandler!.currentLevelCount;
            // Levels up to 9 get a leading zero, so 7 reads "07" and 12 reads "12".
            characterLevel!.Text = level <= 9
                ? "0" + level.ToString(CultureInfo.InvariantCulture)
                : level.ToString(CultureInfo.InvariantCulture);
        }
        if (coinText.Alive()) coinText!.Text = CurrencyManager.Instance.CollectedCoins.ToString(CultureInfo.InvariantCulture);
        var ui = refs.uiManager;
        if (ui.Alive() && ui!.haveProgressionSystem && characterHealth.Alive())
        {
            var bar = ui.progressionBar;
            // The raw fill is printed, not a percentage: a half-full bar reads "0.5", a missing
            // one "0".
            var fill = bar.Alive() ? bar!.FillAmount : 0f;
            characterHealth!.Text = fill.ToString(CultureInfo.InvariantCulture);
        }
    }
}
