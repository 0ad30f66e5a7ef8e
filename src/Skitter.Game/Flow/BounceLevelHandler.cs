/*
 * Loads a level as soon as the component is created, by handing its public fields to LevelLoad.Run
 * and copying the result back into them. It then listens for level completion until it is
 * destroyed, and each completion adds one to the counter stored under the active scene's name.
 */
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>The loader of the other level scenes: loads like <see cref="LevelHandler"/>, without the skip.</summary>
public sealed class BounceLevelHandler : Component
{
    public bool isTesting;
    public int testCount;
    public string resourceLocation = LevelData.DefaultResourceLocation;
    public BounceLevelInfo[] levels = Array.Empty<BounceLevelInfo>();
    public BounceLevelInfo? currentLevel;
    public SceneObject? loadlevel;
    public Transform? endPointPrefeb;
    public int levelNo;

    public string? LoadedPath { get; private set; }

    protected override void Created()
    {
        var r = LevelLoad.Run(isTesting, testCount, resourceLocation, levels, endPointPrefeb);
        levelNo = r.LevelNo;
        // A null entry passes this cast; an entry of another type throws.
        currentLevel = (BounceLevelInfo?)r.Current;
        loadlevel = r.Level;
        LoadedPath = r.LoadedPath;
        // The save event runs inside the hub's Prefs batch and before onLevelComplete, so
        // subscribers of that later event already read the raised counter.
        GameManagers.onLevelCompleteSave += OnLevelComplete;
    }

    protected override void Destroyed() => GameManagers.onLevelCompleteSave -= OnLevelComplete;

    private void OnLevelComplete() => DataBase.SetLevel(DataBase.GetScene());
}
