using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The starting-level upgrade: its count is the spider's evolution level at the start of a run.
/// Lifecycle: created (count read or first written, applied silently) → each bought step applies
/// the next level with its spin, particle and sound.
/// </summary>
public sealed class CharacterUpgrade : UpgradeProfile
{
    public const string SyncedSuffix = "grabSpeedData";
    public const string CountSuffix = "CharcterUpGradeCount";

    public int currIndexCount;
    public SpiderLevel spiderLevel;
    public bool isTesting;
    public SpiderLevel testSpiderLevel;
    public bool canPlay;

    public int DataSynced
    {
        get => Prefs.GetInt(_syncedKey.Of(Name, SyncedSuffix));
        set => Prefs.SetInt(_syncedKey.Of(Name, SyncedSuffix), value);
    }

    public int CharcterUpGradeCount
    {
        get => Prefs.GetInt(_countKey.Of(Name, CountSuffix));
        set => Prefs.SetInt(_countKey.Of(Name, CountSuffix), value);
    }

    // the keys are made once per name: a purchase saves without making strings
    private JoinedKey _syncedKey, _countKey;

    /// <summary>Level 30 is the last model; steps past it would change nothing.</summary>
    public override int LastIndex => SpiderLooks.LevelCount - 1;

    protected override void Created() => InitData();

    public void InitData()
    {
        if (DataSynced != 0) LoadDataFromPrefs();
        else SaveDataToPrefs();
        UpgradeThisProfile(isTesting ? (int)testSpiderLevel : currIndexCount);
    }

    public override void UpgradeThisProfile(int index)
    {
        currIndexCount = index;
        spiderLevel = (SpiderLevel)index;
        if (!isTesting) SaveDataToPrefs();
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive())
        {
            // a bought level shows its own spider again, in place of one picked in the store
            if (canPlay) handler!.storeLook = null;
            handler!.UpdateCharacter(spiderLevel);
            handler.SpinSpider();
            if (canPlay)
            {
                handler.UpGradeParticle();
                SoundHandler.PlayEffect(static s => s.Upgrade);
            }
        }
        canPlay = true;
    }

    public void SaveDataToPrefs()
    {
        CharcterUpGradeCount = currIndexCount;
        DataSynced = 1;
    }

    public void LoadDataFromPrefs() => currIndexCount = CharcterUpGradeCount;
}
