using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Track;

namespace Skitter.Game.Flow;

/// <summary>
/// Loads the level at creation: reads the scene's counter, picks a table entry (wrapping past the
/// end), creates the entry's template under its track and places the end point; advances the
/// counter when the level completes.
/// </summary>
public sealed class LevelHandler : Component
{
    public const string FallbackMessage = "LevelHandler: falling back to template 0";
    public const string NegativeCounterMessage = "LevelHandler: a negative level counter reads as 0";
    public const string SmallTableMessage = "LevelHandler: the level table is too small for the wrap; drawing from the whole table";
    public const string EmptyTableMessage = "LevelHandler: the level table is empty; no level loaded";
    public const string SkipFailedMessage = "Rewarded Video FailedToEnter";

    public bool isTesting;
    public int testCount;
    public string resourceLocation = LevelData.DefaultResourceLocation;
    public LevelInfo[] levels = Array.Empty<LevelInfo>();
    public LevelInfo? currentLevel;
    public SceneObject? loadlevel;
    public Transform? endPointPrefeb;
    public int levelNo;

    /// <summary>The resource path the created template came from (the fallback's when the chosen one failed).</summary>
    public string? LoadedPath { get; private set; }

    protected override void Created()
    {
        ActiveLevel();
        GameManagers.onLevelComplete += OnLevelComplete;
    }

    private void ActiveLevel()
    {
        levelNo = DataBase.GetLevel(DataBase.GetScene());
        if (isTesting) levelNo = testCount;
        var n = levels.Length;
        if (n == 0)
        {
            Log.Error(EmptyTableMessage);
            return;
        }
        if (levelNo < 0)
        {
            Log.Warning(NegativeCounterMessage);
            levelNo = 0;
        }
        if (levelNo > n - 1)
        {
            // past the table: any entry but the first three and the last; the stored counter stays
            levelNo = n > 4 ? Rng.Range(3, n - 1) : PickInSmallTable(n);
        }

        currentLevel = levels[levelNo].Copy();
        currentLevel.TrackData?.Object.SetActive(true);

        var template = LevelTemplates.TryLoad(resourceLocation + levelNo);
        LoadedPath = resourceLocation + levelNo;
        if (template == null && levelNo != 0)
        {
            Log.Warning(FallbackMessage);
            LoadedPath = resourceLocation + "0";
            template = LevelTemplates.TryLoad(LoadedPath);
        }
        if (template == null)
        {
            LoadedPath = null;
            return;
        }
        loadlevel = SceneObject.Instantiate(template);
        if (loadlevel == null) return;
        var entry = levels[levelNo];
        entry.trcakSpline = loadlevel.GetComponentInChildren<SplinePath>(includeInactive: true);
        if (currentLevel.TrackData != null) loadlevel.Transform.SetParent(currentLevel.TrackData, keepWorld: true);
        if (entry.TrackSplineMove != null) entry.TrackSplineMove.Path = entry.trcakSpline;

        var placer = loadlevel.GetComponent<LevelObjectsPlacer>();
        if (placer != null && placer.endPointLocation != null && endPointPrefeb != null)
        {
            endPointPrefeb.Position = placer.endPointLocation.Position;
            endPointPrefeb.Rotation = placer.endPointLocation.Rotation;
        }
    }

    private static int PickInSmallTable(int n)
    {
        Log.Warning(SmallTableMessage);
        return n > 1 ? Rng.Range(0, n - 1) : 0;
    }

    private void OnLevelComplete() => DataBase.SetLevel(DataBase.GetScene());

    /// <summary>The reward of a skip: the level counts as done and the level scene loads again.</summary>
    private void SkipLevel()
    {
        DataBase.SetLevel(DataBase.GetScene());
        RefrenceManager.Instance.sceneHandler?.ReloadSceneThroughIndex(1);
    }

    /// <summary>For the skip button: a rewarded video whose reward skips the level.</summary>
    public void SkipLevelOnAD() => Ovrasta.Instance?.showRewardedVideoAds(Ovrasta.Placeholders.Default, SkipLevel, FailedToOpen);

    public void FailedToOpen() => Ovrasta.log(SkipFailedMessage);
}
