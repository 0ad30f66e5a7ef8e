using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Sandbox;

namespace Skitter.Game.Tests;

/// <summary>
/// A headless host whose disposal unloads every scene, so each game object runs its destroyed
/// step and the game's static events and instances are left as a real scene change leaves them.
/// </summary>
public sealed class GameHost : HeadlessHost
{
    private const int TeardownIndex = 999;

    // the state hub's last state is static and outlives the world that set it: a test that
    // ended in Complete would otherwise hand that state to the next test's first frame
    public GameHost() => GameManagers.gameState = GameState.Home;

    /// <summary>
    /// Points the resources at the shipped content and installs the local sandbox from the shipped
    /// configuration, with test ads a simulated player closes after a second; <paramref name="adjust"/>
    /// changes the settings before they are installed.
    /// </summary>
    public SandboxInstallation InstallShippedSandbox(Action<SandboxSettings>? adjust = null)
    {
        World.Resources.ContentRoot = GameContent.FindRoot();
        var settings = SandboxSettings.FromJson(World.Resources.LoadText(SandboxServices.ConfigResource));
        settings.Ads.AutoCloseSeconds = 1;
        adjust?.Invoke(settings);
        return SandboxServices.Install(World, settings, dataFolder: null);
    }

    public override void Dispose()
    {
        // another host disposed meanwhile may have left no world current
        World.Current = World;
        World.Scenes.Register(TeardownIndex, "__teardown", _ => { });
        World.Scenes.Survivors.RootObjects.ToList().ForEach(o => SceneObject.Destroy(o));
        SceneManager.LoadScene(TeardownIndex);
        Steps(2);
        base.Dispose();
    }
}
