/*
 * Builds a one-scene world for the player tests and records the game states raised in it. The
 * constructor registers the scene with its builder, loads it and steps twice, so Rig and Haptics
 * are filled only from then on. Tests then call Play to start a run and step Host themselves.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Player;

/// <summary>A level scene with the state hub, haptics and the spider rig, stepped at the physics rate.</summary>
public sealed class PlayerScene : IDisposable
{
    public readonly GameHost Host = new() { Delta = 0.02f };
    public SpiderFactory.Rig Rig = null!;
    public ViberationManager Haptics = null!;
    public readonly List<GameState> States = new();

    public PlayerScene(Action? extra = null)
    {
        Host.World.Scenes.Register(0, "Level", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            Haptics = new SceneObject("Haptics").AddComponent<ViberationManager>();
            Rig = SpiderFactory.Create();
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            refs.spiderController = Rig.Controller;
            refs.spiderHandler = Rig.Handler;
            // Runs last in the builder, after the rig and the references exist, but before the
            // caller has received this PlayerScene.
            extra?.Invoke();
        });
        SceneManager.LoadScene(0);
        Host.Steps(2);
        // Subscribed after loading, so States holds only what is raised once the scene is set up.
        GameManagers.onGameplay += () => States.Add(GameState.Gameplay);
        GameManagers.onLevelFail += () => States.Add(GameState.Fail);
        GameManagers.onLevelComplete += () => States.Add(GameState.Complete);
    }

    public SpiderController Controller => Rig.Controller;
    public SpiderHandler Handler => Rig.Handler;

    public void Play() => GameManagers.changeGameState!(GameState.Gameplay);

    public void Dispose() => Host.Dispose();
}
