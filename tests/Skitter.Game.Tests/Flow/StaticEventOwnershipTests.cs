/*
 * Reads the static delegate fields of the game's assembly by reflection and reports handlers whose
 * target is a dead component of this test's world. The tests differ in how the listeners die: by a
 * scene reload, by direct destruction, or by both in a bonus scene. A snapshot of the components
 * taken before a reload identifies the old scene's objects afterwards. An empty report means that
 * every such listener was removed.
 */
using System.Reflection;
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Game.Tests.Flow;

/// <summary>
/// The game's static events outlive scenes: these checks play the real main scene, destroy parts of
/// it and reload it, then walk every static event of the game for handlers of dead objects.
/// </summary>
public sealed class StaticEventOwnershipTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly SandboxInstallation _sandbox;

    public StaticEventOwnershipTests()
    {
        Log.ClearHistory();
        _sandbox = _host.InstallShippedSandbox();
        GameScenes.Launch(_host.World);
        // Launching does not end in the main scene at once, so the constructor waits for it, then
        // runs one more frame before a test begins.
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
        // These registries are static and outlast the host, so they are reset to keep this test's
        // setup out of the next.
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    /// <summary>Every handler on a static delegate of the game, with the field that holds it.</summary>
    private static List<(string Field, Delegate Handler)> StaticHandlers()
    {
        var found = new List<(string, Delegate)>();
        foreach (var type in typeof(GameManagers).Assembly.GetTypes())
        {
            // A static field of an open generic type has no value to read until its type arguments
            // are known, so such types are skipped.
            if (type.ContainsGenericParameters) continue;
            // NonPublic is needed because the delegate behind an event declared without accessors
            // is a private field.
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields are skipped because nothing can subscribe to them after their
                // type is initialised.
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsInitOnly || f.IsLiteral) continue;
                if (f.GetValue(null) is not Delegate d) continue;
                // One field can hold many handlers, so the list is split to judge each by its own
                // target.
                foreach (var h in d.GetInvocationList()) found.Add((type.Name + "." + f.Name, h));
            }
        }
        return found;
    }

    /// <summary>Handlers of this world's components that <paramref name="dead"/> picks (other tests' worlds are not ours to judge).</summary>
    private string DeadHandlers(Func<Component, bool> dead) => string.Join("\n",
        StaticHandlers().Where(h => h.Handler.Target is Component c && c.Object.World == _host.World && dead(c)).Select(h => $"{h.Field} → {((Component)h.Handler.Target!).Object.Name}.{h.Handler.Method.Name}"));

    [Fact]
    public void Objects_of_an_unloaded_scene_hear_nothing_after_a_reload()
    {
        // Without this check, a walk that found nothing would let the test pass without testing
        // anything.
        Assert.NotEmpty(StaticHandlers());
        // Inactive objects are included because a hidden panel can hold a subscription too.
        var before = SceneObject.FindObjectsOfType<Component>(includeInactive: true).ToHashSet();
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunSeconds(2);
        GameManagers.changeGameState!(GameState.Fail);
        _host.RunUntil(() => SceneObject.Find("FailPanel") != null, 2, "fail panel");
        _host.ClickButton(MainLevelScene.RetryButtonName);
        _host.Steps(3);

        var dead = DeadHandlers(c => before.Contains(c) || c.IsDestroyed);
        Assert.True(dead.Length == 0, dead);
        // the new scene's objects still hear the hub
        GameManagers.changeGameState!(GameState.Gameplay);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        Assert.Contains(StaticHandlers(), h => h.Handler.Target is UIHandler { IsDestroyed: false });
    }

    [Theory]
    [InlineData(GameScenes.RaceIndex, GameScenes.RaceName)]
    [InlineData(GameScenes.ShootingIndex, GameScenes.ShootingName)]
    [InlineData(GameScenes.WeaponTrialIndex, GameScenes.WeaponTrialName)]
    public void Bonus_scene_listeners_leave_when_destroyed_and_when_the_scene_goes(int index, string name)
    {
        RefrenceManager.Instance.sceneHandler!.ReloadSceneThroughIndex(index);
        _host.RunUntil(() => SceneManager.ActiveSceneName == name, 5, name);
        _host.Steps(2);
        // The delegate is null when no hub is alive, so the call is skipped in that case.
        GameManagers.changeGameState?.Invoke(GameState.Gameplay);
        _host.RunSeconds(1);
        // Taken before the listeners are destroyed, so the last check covers both those and the
        // components that left with the scene.
        var played = SceneObject.FindObjectsOfType<Component>(includeInactive: true).ToHashSet();
        DestroyListenersButTheHub();
        var dead = DeadHandlers(c => c.IsDestroyed || c.Object.IsDestroyed);
        Assert.True(dead.Length == 0, dead);

        RefrenceManager.Instance.sceneHandler!.ReloadSceneThroughIndex(GameScenes.MainLevelIndex);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 5, "main scene");
        _host.Steps(2);
        dead = DeadHandlers(c => played.Contains(c) || c.IsDestroyed);
        Assert.True(dead.Length == 0, dead);
    }

    /// <summary>Destroys every object listening on a static event except the hub's, while the scene lives on.</summary>
    private void DestroyListenersButTheHub()
    {
        // The hub is spared because its teardown clears the state events itself, which would hide
        // a listener that forgot to unsubscribe. ToList fixes the set before the first Destroy, so
        // the IsDestroyed filter is not evaluated while objects are going away.
        var listeners = StaticHandlers().Select(h => h.Handler.Target).OfType<Component>()
            .Where(c => c is not GameManagers && c.Object.World == _host.World && !c.IsDestroyed).Select(c => c.Object).Distinct().ToList();
        Assert.NotEmpty(listeners);
        foreach (var o in listeners) SceneObject.Destroy(o);
        // Gives the destroyed objects frames in which to run their teardown, where they can
        // unsubscribe, before the caller looks for leftovers.
        _host.Steps(2);
    }

    [Fact]
    public void Objects_destroyed_during_a_level_leave_the_static_events()
    {
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunSeconds(1);
        // The level is running by now, so handlers added during play are covered as well as those
        // added at scene start.
        DestroyListenersButTheHub();

        var dead = DeadHandlers(c => c.IsDestroyed || c.Object.IsDestroyed);
        Assert.True(dead.Length == 0, dead);
    }
}
