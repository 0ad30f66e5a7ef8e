using System.Collections;
using System.Globalization;
using Korvath.BasicGameSet;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Economy;

/// <summary>
/// The wallet of a level scene: the coin balance, its counter and the level's collected coins.
/// Lifecycle: created (balance loaded, seeded on first launch) → gains saved at the end of the frame
/// they happen in → destroyed (balance saved).
/// </summary>
public sealed class CurrencyManager : SingletonLocal<CurrencyManager>
{
    public const string SavedCoinsKey = "savedcoins";
    public const string InitialCashKey = "InitialCash";
    public const string ResetTextColorRoutine = "ResetTextColor";
    public const string CollectedCoinLog = "Collected Coin";
    public const string StartingBalanceUnreadable = "CurrencyManager: the counter's starting text is not a whole number; starting with 0 coins";

    public int Coins;
    public Label? coinText;
    public TweenAnimation? coinTextAnim;
    public TweenAnimation? coinAnim;
    public Label? collectCoinText;
    public Color orignalColor = Color.White;
    public int CollectedCoins;
    public int CollectedFood;

    private bool _unsavedGain;
    private Routine? _flash;

    public int SavedCoins
    {
        get => Prefs.GetInt(SavedCoinsKey);
        set => Prefs.SetInt(SavedCoinsKey, value);
    }

    public int InitialCash
    {
        get => Prefs.GetInt(InitialCashKey);
        set => Prefs.SetInt(InitialCashKey, value);
    }

    public int TotalCash => SavedCoins;

    protected override void Created()
    {
        base.Created();
        if (SavedCoins != 0 || InitialCash != 0)
        {
            Coins = SavedCoins;
            UpdateText(Coins);
        }
        else
        {
            // first launch: the counter's designer text is the starting balance
            InitialCash = 1;
            Coins = ParseStartingBalance(coinText?.Text);
            SavedCoins = Coins;
        }
        GameManagers.onLevelComplete += UpdateCollectCoinText;
    }

    private static int ParseStartingBalance(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Warning(StartingBalanceUnreadable);
        return 0;
    }

    protected override void LateTick()
    {
        // gains are saved once per frame, so a killed app keeps what the level earned
        if (!_unsavedGain) return;
        _unsavedGain = false;
        SaveCoins();
    }

    protected override void Destroyed() => SaveCoins();

    public bool CanDoTransaction(int amount) => Coins >= amount;

    public void DeductCoins(int price)
    {
        Coins -= price;
        UpdateText(Coins);
        coinTextAnim?.Restart();
        SaveCoins();
        if (coinText != null) coinText.Color = new Color(1, 0, 0, 1);
        if (_flash != null) StopRoutine(_flash);
        _flash = IsActiveAndEnabled ? StartRoutine(ResetTextColor()) : null;
    }

    private IEnumerator ResetTextColor()
    {
        yield return Wait.Seconds(0.15f);
        if (coinText != null) coinText.Color = orignalColor;
        _flash = null;
    }

    public void CollectCoin(int value, bool saveCurrentCoins)
    {
        Coins += value;
        if (saveCurrentCoins) CollectedCoins += value;
        coinTextAnim?.Restart();
        coinAnim?.Restart();
        UpdateText(Coins);
        _unsavedGain = true;
    }

    public void TestAddCash(int amount) => CollectCoin(amount, true);

    public void CollectFood(int value) => CollectedFood += value;

    public int GetCollectedCoins() => CollectedCoins;

    public int GetCollectedFood() => CollectedFood;

    public void SaveCoins()
    {
        SavedCoins = Coins;
        _unsavedGain = false;
    }

    public void UpdateText(int amount)
    {
        if (coinText != null) coinText.Text = Format(amount);
    }

    /// <summary>The counter's compact form: 999 → "999", 1000 → "1.00K", 1500 → "1.50K".</summary>
    public static string Format(int amount) =>
        amount >= 1000
            ? (amount / 1000.0).ToString("F", CultureInfo.InvariantCulture) + "K"
            : amount.ToString(CultureInfo.InvariantCulture);

    private void UpdateCollectCoinText()
    {
        Log.Info(CollectedCoinLog + CollectedCoins);
        if (collectCoinText != null) collectCoinText.Text = CollectedCoins.ToString(CultureInfo.InvariantCulture);
    }
}
