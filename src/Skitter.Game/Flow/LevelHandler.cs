using Skitter.Ads;
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// The main level scene's loader: loads the level at creation (see <see cref="LevelLoad"/>),
/// advances the scene's counter when the level completes, and offers the skip.
/// </summary>
public sealed class LevelHandler : Component
{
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
        GameManagers.onLevelCompleteSave += OnLevelComplete;
    }

    protected override void Destroyed() => GameManagers.onLevelCompleteSave -= OnLevelComplete;

    private void ActiveLevel()
    {
        var r = LevelLoad.Run(isTesting, testCount, resourceLocation, levels, endPointPrefeb);
        levelNo = r.LevelNo;
        currentLevel = r.Current;
        loadlevel = r.Level;
        LoadedPath = r.LoadedPath;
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
