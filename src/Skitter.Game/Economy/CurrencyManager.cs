using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvath.BasicGameSet;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The wallet of a level scene: the coin balance, its counter and the level's collected coins.
/// Lifecycle: created (balance loaded, seeded on first launch) → gains saved at the end of the frame
/// they happen in, and together with the level counter when the level completes → destroyed (balance
/// saved, state events left).
/// </summary>
public sealed class CurrencyManager : SingletonLocal<CurrencyManager>
{
    public const string SavedCoinsKey = "savedcoins";
    public const string InitialCashKey = "InitialCash";
    public const string ResetTextColorRoutine = "ResetTextColor";
    public const string CollectedCoinLog = "Collected Coin";
    public const string CoinRefrencesMissing = "Coin Refrences not Assign !!";
    public const float IconStep = 0.02f;
    public const float RestartDelay = 3f;
    public const string StartingBalanceUnreadable = "CurrencyManager: the counter's starting text is not a whole number; starting with 0 coins";

    public int Coins;
    public Label? coinText;
    public TweenAnimation? coinTextAnim;
    public TweenAnimation? coinAnim;
    public Label? collectCoinText;
    public Color orignalColor = Color.White;
    public int CollectedCoins;
    public int CollectedFood;

    public bool UseAnimatedCoins;
    public SceneObject? coinPrefeb;
    public Transform? Container;
    public Transform? target;
    public int maxCoins = 20;
    public Queue<SceneObject> coinsQueue = new();
    public float minAnimDuration = 0.4f;
    public float maxAnimDuration = 0.8f;
    public Ease easeType = Ease.InQuad;
    public float spreadX = 0.3f;
    public float spreadY = 0.3f;
    public Vector3 targetPosition;

    /// <summary>True once a claimed reward has started paying.</summary>
    public bool BonusPaid { get; private set; }

    private bool _unsavedGain;
    private Tween _flash;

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
        // the table of collected-coin lines is made with the scene, not at the first level end
        GC.KeepAlive(CollectedCoinLines);
        _resetTextColor ??= ResetTextColor;
        if (UseAnimatedCoins) PrepareCoins();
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
        GameManagers.onLevelCompleteSave += SaveCoins;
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

    protected override void Destroyed()
    {
        GameManagers.onLevelCompleteSave -= SaveCoins;
        GameManagers.onLevelComplete -= UpdateCollectCoinText;
        SaveCoins();
    }

    public bool CanDoTransaction(int amount) => Coins >= amount;

    public void DeductCoins(int price)
    {
        Coins -= price;
        UpdateText(Coins);
        coinTextAnim?.Restart();
        SaveCoins();
        if (coinText != null) coinText.Color = new Color(1, 0, 0, 1);
        // a pooled delayed call, not a routine: a purchase makes no garbage
        _flash.Kill();
        _flash = IsActiveAndEnabled ? Tweens.DelayedCall(FlashSeconds, _resetTextColor ??= ResetTextColor).SetTarget(this) : default;
    }

    public const float FlashSeconds = 0.15f;
    private Action? _resetTextColor;

    private void ResetTextColor()
    {
        if (coinText != null) coinText.Color = orignalColor;
        _flash = default;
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

    /// <summary>Pays a claimed reward at once, then flies <paramref name="animateCount"/> coin icons and 3 s later ends the reward step.</summary>
    public void AddBonusCoins(int animateCount, int totalCash, bool isRaceLevel)
    {
        BonusPaid = true;
        CollectCoin(totalCash, true);
        // a claimed reward is kept even if the game is closed before the scene moves on
        SaveCoins();
        if (IsActiveAndEnabled) StartRoutine(BonusIcons(animateCount, isRaceLevel));
        var sound = SoundHandler.Instance;
        sound.PlayOneShot(sound.CoinCollection, 1f);
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.LightVibrate();
    }

    private IEnumerator BonusIcons(int animateCount, bool isRaceLevel)
    {
        for (int i = 0; i < animateCount; i++)
        {
            var icons = IconsAnimator.instance;
            if (icons.Alive()) icons!.SpawnGemsToUI(GameEconomyItems.Coin);
            yield return Wait.Seconds(IconStep);
            coinTextAnim?.Restart();
            coinAnim?.Restart();
        }
        yield return Wait.Seconds(RestartDelay);
        RestartScene(isRaceLevel);
    }

    /// <summary>Ends the reward step: every tween stops, then the claim handler moves the game on.</summary>
    public void RestartScene(bool isRaceLevels)
    {
        Tweens.KillAll();
        var claim = RefrenceManager.Instance.claimHandler;
        if (!claim.Alive()) return;
        if (isRaceLevels) claim!.OnClaimSuccessFullInRace();
        else claim!.OnClaimSuccessFull();
    }

    private void PrepareCoins()
    {
        if (!coinPrefeb.Alive() || Container == null)
        {
            Log.Error(CoinRefrencesMissing);
            return;
        }
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = SceneObject.Instantiate(coinPrefeb, Container);
            if (coin == null) continue;
            coin.Transform.Position = Container.Position;
            coin.Transform.LocalScale = Vector3.One;
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }

    /// <summary>Flies up to <paramref name="amount"/> pooled coins from <paramref name="position"/> to <see cref="target"/>; each pays one coin on arrival.</summary>
    public void Animate(int amount, Vector3 position)
    {
        targetPosition = target != null && !target.Object.IsDestroyed ? target.Position : position;
        var to = targetPosition;
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0) continue;
            var coin = coinsQueue.Dequeue();
            if (!coin.Alive()) continue;
            coin.Transform.Position = position;
            coin.SetActive(true);
            var seconds = Rng.Range(minAnimDuration, maxAnimDuration);
            var scatter = position + new Vector3(Rng.Range(-spreadX, spreadX), Rng.Range(-spreadY, spreadY), 0f);
            var t = coin.Transform;
            var ease = easeType;
            t.TweenMove(scatter, seconds).SetTarget(t).OnComplete(() =>
                t.TweenMove(to, seconds).SetEase(ease).SetTarget(t).OnComplete(() =>
                {
                    if (coin.Alive())
                    {
                        coin.SetActive(false);
                        coinsQueue.Enqueue(coin);
                    }
                    CollectCoin(1, true);
                }));
        }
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
        if (coinText != null) coinText.Text = Format(amount, coinText.Text);
    }

    /// <summary>The counter's compact form: 999 → "999", 1000 → "1.00K", 1500 → "1.50K".</summary>
    public static string Format(int amount) =>
        amount >= 1000
            ? (amount / 1000.0).ToString("F", CultureInfo.InvariantCulture) + "K"
            : NumberText.Text(amount);

    /// <summary>
    /// <see cref="Format(int)"/>, answering <paramref name="shown"/> itself when it already reads so:
    /// a counter rolling through thousands changes its text only every ten coins, and makes a string only then.
    /// </summary>
    public static string Format(int amount, string? shown)
    {
        if (amount < 1000 || shown == null) return Format(amount);
        Span<char> text = stackalloc char[32];
        if (!(amount / 1000.0).TryFormat(text, out var n, "F", CultureInfo.InvariantCulture) || n + 1 > text.Length) return Format(amount);
        text[n++] = 'K';
        return text[..n].SequenceEqual(shown) ? shown : new string(text[..n]);
    }

    private void UpdateCollectCoinText()
    {
        Log.Info(CollectedCoinLine(CollectedCoins));
        if (collectCoinText != null) collectCoinText.Text = NumberText.Text(CollectedCoins);
    }

    // the log line of each count is made once
    private static readonly string?[] CollectedCoinLines = new string?[NumberText.Cached];

    private static string CollectedCoinLine(int coins) =>
        coins >= 0 && coins < CollectedCoinLines.Length
            ? CollectedCoinLines[coins] ??= CollectedCoinLog + NumberText.Text(coins)
            : CollectedCoinLog + NumberText.Text(coins);
}
