/*
 * Loads a scene holding a GameManagers hub and a StateListener, drives it through the static
 * changeGameState delegate and compares the exact sequence of events heard. The events and the
 * Heard list are static, so the constructor empties the list before it loads the scene. Each load
 * tags its listener with the next number, so "s1" and "s2" tell which scene's listener heard an
 * event.
 */
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

/// <summary>Subscribes at creation and records every state event it hears, tagged with its scene.</summary>
public sealed class StateListener : Component
{
    public static readonly List<string> Heard = new();
    public string Tag = "";

    protected override void Created()
    {
        // Reads gameState inside the handler, so "s1:Home:Home" shows that the state was stored
        // before the event was raised.
        GameManagers.onHome += () => Heard.Add(Tag + ":Home:" + GameManagers.gameState);
        GameManagers.onGameplay += () => Heard.Add(Tag + ":Gameplay");
        GameManagers.onLevelComplete += () => Heard.Add(Tag + ":Complete");
        GameManagers.onLevelFail += () => Heard.Add(Tag + ":Fail");
        GameManagers.onFreePlay += () => Heard.Add(Tag + ":FreePlay");
        GameManagers.OnRevive += () => Heard.Add(Tag + ":Revive");
    }
}

public sealed class GameManagersTests : IDisposable
{
    private readonly GameHost _host = new();
    private int _loads;

    public GameManagersTests()
    {
        StateListener.Heard.Clear();
        _host.World.Scenes.Register(0, "Level", _ =>
        {
            _loads++;
            new SceneObject("Hub").AddComponent<GameManagers>();
            // Tag is set after the handlers are made; they read it when an event fires, so their
            // lines still carry it.
            new SceneObject("Listener").AddComponent<StateListener>().Tag = "s" + _loads;
        });
        SceneManager.LoadScene(0);
        _host.Steps(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_raises_home_once_with_the_state_already_stored()
    {
        Assert.Equal(new[] { "s1:Home:Home" }, StateListener.Heard);
    }

    [Fact]
    public void Reload_gives_new_subscribers_home_once_and_never_calls_old_handlers()
    {
        GameManagers.changeGameState!(GameState.Gameplay);
        SceneManager.LoadScene(0);
        _host.Steps(3);
        GameManagers.changeGameState!(GameState.Fail);

        Assert.Equal(new[] { "s1:Home:Home", "s1:Gameplay", "s2:Home:Home", "s2:Fail" }, StateListener.Heard);
    }

    [Fact]
    public void Any_state_may_follow_any_and_repeats_raise_again()
    {
        var c = GameManagers.changeGameState!;
        c(GameState.Complete);
        c(GameState.Fail);
        c(GameState.Fail);
        c(GameState.FreePlay);
        c(GameState.Revive);
        // A value without an event adds no line to Heard, yet it is stored as the state.
        c((GameState)9);

        Assert.Equal(new[] { "s1:Home:Home", "s1:Complete", "s1:Fail", "s1:Fail", "s1:FreePlay", "s1:Revive" }, StateListener.Heard);
        Assert.Equal((GameState)9, GameManagers.gameState);
    }

    [Fact]
    public void Destroying_the_hub_clears_the_entry_and_the_events_but_not_the_reward_action()
    {
        var rewards = 0;
        GameManagers.OnRewardGranted += () => rewards++;
        GameManagers.changeGameState!(GameState.Complete);
        SceneObject.Destroy(SceneObject.Find("Hub"));
        _host.Step();

        Assert.Null(GameManagers.changeGameState);
        Assert.Equal(GameState.Complete, GameManagers.gameState);
        GameManagers.OnRewardGranted?.Invoke();
        Assert.Equal(1, rewards);
        // The hub's teardown leaves this static action set, so the test clears it to keep its
        // handler out of later tests.
        GameManagers.OnRewardGranted = null;
    }
}
