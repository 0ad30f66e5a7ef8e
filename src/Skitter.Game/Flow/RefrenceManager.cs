using Korvath.BasicGameSet;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Flow;

/// <summary>The scene's registry of its main objects; the scene builder fills the fields.</summary>
public sealed class RefrenceManager : SingletonLocal<RefrenceManager>
{
    public Camera? mainCam;
    public LevelHandler? levelHandler;
    public UIHandler? uiManager;
    public SpiderController? spiderController;
    public SpiderHandler? spiderHandler;
    public CameraSateController? cameraSateController;
    public ProgressionSystem? progressionSystem;
    public PlayerShifting? playerShifting;
    public SpiderStoreHandler? spiderStoreHandler;
    public FiringSystem? firingSystem;
    public SceneHandler? sceneHandler;
    public ClaimHandler? claimHandler;
    /// <summary>The upgrade whose rewarded advertisement was requested last.</summary>
    public UpgradeType lastUpgradeType = UpgradeType.None;
}
