using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The running-speed upgrade: its step picks the forward speed from the speed sheet, applied to
/// the track follower when gameplay starts.
/// Lifecycle: created (step read or first written; gameplay subscription) → each gameplay start
/// applies the step and sets the follow speed.
/// </summary>
public sealed class MoveSpeedUpgrade : UpgradeProfile
{
    public const string SyncedSuffix = "moveSpeedData";
    public const string CountSuffix = "moveSpeed";
    public const string EmptySheetMessage = "MoveSpeedUpgrade: the speed sheet is empty; the speed stays ";
    public const string NegativeStepMessage = "MoveSpeedUpgrade: step below 0 read as step 0: ";

    public const string ProfileSuffix = "MoveSpeedUpgrade";

    public int currIndexCount;
    public SpeedDataSheet moveSpeedSheet = new();
    public ParticleEffect? speedUpgrade;
    public float currentSpeed;

    private JoinedKey _syncedKey, _countKey;

    public int DataSynced
    {
        get => Prefs.GetInt(_syncedKey.Of(Name, SyncedSuffix));
        set => Prefs.SetInt(_syncedKey.Of(Name, SyncedSuffix), value);
    }

    public int MoveSpeedCount
    {
        get => Prefs.GetInt(_countKey.Of(Name, CountSuffix));
        set => Prefs.SetInt(_countKey.Of(Name, CountSuffix), value);
    }

    /// <summary>
    /// The profile object's name in scene <paramref name="sceneName"/>: its keys carry the scene, so a
    /// race or shooting scene that sets its own step never overwrites the step bought on the home screen.
    /// </summary>
    public static string ProfileNameFor(string sceneName) => sceneName + ProfileSuffix;

    public override int LastIndex => Math.Max(0, (moveSpeedSheet?.speedSheet.Count ?? 0) - 1);

    protected override void Created()
    {
        InitData();
        GameManagers.onGameplay += OnGameStart;
    }

    protected override void Destroyed() => GameManagers.onGameplay -= OnGameStart;

    public void InitData()
    {
        if (DataSynced == 0) SaveDataToPrefs();
        else LoadDataFromPrefs();
    }

    public override void UpgradeThisProfile(int index)
    {
        currIndexCount = index;
        SaveDataToPrefs();
        var sheet = moveSpeedSheet?.speedSheet;
        if (sheet == null || sheet.Count == 0)
        {
            // nothing to read: the follower keeps the speed it has
            Log.Error(EmptySheetMessage + currentSpeed);
        }
        else
        {
            if (index < 0) Log.Warning(NegativeStepMessage + index);
            currentSpeed = sheet[Math.Clamp(index, 0, sheet.Count - 1)];
        }
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.MediumVibrate();
        if (GameManagers.gameState != GameState.Gameplay)
        {
            SoundHandler.PlayEffect(static s => s.SpeedUpgrade);
            var handler = RefrenceManager.Instance.spiderHandler;
            if (handler.Alive()) handler!.PopSpider();
            if (speedUpgrade.Alive()) speedUpgrade!.Play();
        }
    }

    /// <summary>The bought speed takes effect when gameplay starts (also after a revive).</summary>
    public void OnGameStart()
    {
        UpgradeThisProfile(currIndexCount);
        var controller = RefrenceManager.Instance.spiderController;
        var follower = controller.Alive() ? controller!.splineMove : null;
        if (follower.Alive() && currentSpeed > 0f) follower!.FollowSpeed = currentSpeed;
    }

    public void SaveDataToPrefs()
    {
        MoveSpeedCount = currIndexCount;
        DataSynced = 1;
    }

    public void LoadDataFromPrefs() => currIndexCount = MoveSpeedCount;
}
