using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays the screens around the runs: on the home screen it buys the cheapest upgrade it can
/// afford (when buying is on) and, once a run, opens the spider store, picks another unlocked
/// spider and closes it again; on the fail panel it takes the revive once a level and skips a
/// level it has failed twice. It leaves every other frame to the next player.
/// </summary>
public sealed class MetaPlayer : IModePlayer, IModeSummary
{
    /// <summary>Seconds of a new home screen the player looks at before the run starts (the store starts after 1 s).</summary>
    public const double HomeLook = 1.3;
    public const double StepGap = 0.6;

    private readonly bool _buy;
    private readonly string[] _word = [""];
    private GameState _last = (GameState)(-1);
    private double _stateSince;
    private int _galleryStep;
    private int _failLevel = -1;
    private int _failsHere;
    // a skip whose video pays without the level moving on is not asked for again and again
    private int _skipTries;

    /// <summary>Skip videos asked for on one failed screen before the bot plays on without.</summary>
    public const int SkipTriesPerFail = 2;
    private int _reviveLevel = -1;

    public MetaPlayer(bool buyUpgrades) => _buy = buyUpgrades;

    /// <summary>Coins paid for upgrades so far.</summary>
    public int Spent { get; private set; }

    /// <summary>Upgrades bought so far, level card and speed card.</summary>
    public int LevelSteps { get; private set; }
    public int SpeedSteps { get; private set; }

    /// <summary>Videos taken on the fail panel so far.</summary>
    public int Revives { get; private set; }
    public int Skips { get; private set; }

    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"upgrades: {LevelSteps} level and {SpeedSteps} speed bought for {Spent} coins, {Revives} revives, {Skips} skips");

    public bool Handles(World world, GameState state)
    {
        var now = world.Time.RealTime;
        if (state != _last)
        {
            _last = state;
            _stateSince = now;
            if (state == GameState.Fail)
            {
                CountFail();
                _skipTries = 0;
            }
        }
        return state switch
        {
            GameState.Home => now - _stateSince < HomeLook || Affordable(world) != null || GalleryPending(world),
            GameState.Fail => ReviveWanted(world) || SkipWanted(world),
            _ => false,
        };
    }

    public void Play(in BotFrame frame)
    {
        var pointer = frame.Pointer;
        pointer.Release();
        if (pointer.SinceTap < StepGap) return;
        if (frame.State == GameState.Fail)
        {
            if (ReviveWanted(frame.World) && Click(pointer, FailPanelButtons.ReviveButtonName))
            {
                _reviveLevel = CurrentLevel();
                Revives++;
            }
            else if (SkipWanted(frame.World) && Click(pointer, FailPanelButtons.SkipButtonName))
            {
                Skips++;
                _skipTries++;
            }
            return;
        }
        if (frame.Now - _stateSince < HomeLook) return;
        var card = Affordable(frame.World);
        if (card != null)
        {
            var price = card.purchaseAmount;
            if (!Click(pointer, card.upGradeButton!.Name)) return;
            Spent += price;
            if (card.upgradeType == UpgradeType.Character) LevelSteps++;
            else SpeedSteps++;
            return;
        }
        if (GalleryPending(frame.World)) GalleryStep(frame.World, pointer);
    }

    private readonly KindSearch<UpgradeButtonProfile> _cards = new();

    private UpgradeButtonProfile? Affordable(World world)
    {
        if (!_buy) return null;
        UpgradeButtonProfile? best = null;
        foreach (var card in _cards.In(world))
        {
            if (!card.IsActiveAndEnabled || card.IsMaxed || card.upGradeButton == null || !card.upGradeButton.ActiveInHierarchy) continue;
            if (!CurrencyManager.Instance.CanDoTransaction(card.purchaseAmount)) continue;
            if (best == null || card.purchaseAmount < best.purchaseAmount) best = card;
        }
        return best;
    }

    private bool GalleryPending(World world)
    {
        if (_galleryStep >= 3) return false;
        var store = world.FindObjectOfType<RefrenceManager>()?.spiderStoreHandler;
        return store.Alive() && store!.Initialized;
    }

    /// <summary>Open the gallery, pick an unlocked spider that is not the current one (when there is one), close it.</summary>
    private void GalleryStep(World world, BotPointer pointer)
    {
        var store = world.FindObjectOfType<RefrenceManager>()!.spiderStoreHandler!;
        switch (_galleryStep)
        {
            case 0:
                if (Click(pointer, SpiderStoreFactory.GalleryButtonName)) _galleryStep = 1;
                break;
            case 1:
                foreach (var panel in store.characterItems)
                {
                    if (!panel.Alive() || store.ContainId(panel.spiderId) || panel.LockSpider != 1 || panel.selectedSpider == null) continue;
                    if (Click(pointer, panel.selectedSpider.Object.Name)) break;
                }
                _galleryStep = 2;
                break;
            default:
                if (Click(pointer, SpiderStoreFactory.CloseButtonName) || !store.spiderPanel) _galleryStep = 3;
                break;
        }
    }

    private void CountFail()
    {
        var level = CurrentLevel();
        if (level != _failLevel)
        {
            _failLevel = level;
            _failsHere = 0;
        }
        _failsHere++;
    }

    private static int CurrentLevel() => DataBase.GetLevel(GameScenes.MainLevelName);

    private bool ReviveWanted(World world) =>
        _reviveLevel != CurrentLevel() && Showing(world, FailPanelButtons.ReviveButtonName);

    private bool SkipWanted(World world) => _failsHere >= 2 && _skipTries < SkipTriesPerFail && Showing(world, FailPanelButtons.SkipButtonName);

    private bool Showing(World world, string name)
    {
        _word[0] = name;
        return UiQueries.TryFindButton(world, _word, out _, out _);
    }

    private bool Click(BotPointer pointer, string name)
    {
        _word[0] = name;
        return pointer.Click(_word);
    }
}
