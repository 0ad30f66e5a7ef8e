using System.Numerics;
using Korvath.ParticleSystem;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Modes.Shooting;

/// <summary>
/// A small shooting field: the hub, the spider rig standing at the origin facing +z, a straight
/// walkers' path from z 60 down to z 0, and whatever <paramref name="extra"/> adds. Stepped at the physics rate.
/// </summary>
public sealed class ShootingRig : IDisposable
{
    public readonly GameHost Host = new() { Delta = 0.02f };
    public SpiderFactory.Rig Rig = null!;
    public SplinePath WalkerPath = null!;
    public SceneObject Field = null!;
    public readonly List<GameState> States = new();

    public ShootingRig(Action<ShootingRig>? extra = null)
    {
        Host.World.Scenes.Register(0, "Shooting", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            new SceneObject("Haptics").AddComponent<ViberationManager>();
            SoundHandlerFactory.Create();
            ParticleManagerFactory.Create();
            new SceneObject("CurrencyManager").AddComponent<CurrencyManager>();
            Rig = SpiderFactory.Create(followSpeed: 0f);
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            refs.spiderController = Rig.Controller;
            refs.spiderHandler = Rig.Handler;
            Field = new SceneObject("Field");
            WalkerPath = new SceneObject("WalkerPath", Field.Transform).AddComponent<SplinePath>();
            WalkerPath.SetPoints(new[] { new Vector3(0, 0, 60), new Vector3(0, 0, 30), Vector3.Zero }, closed: false);
            extra?.Invoke(this);
        });
        SceneManager.LoadScene(0);
        Host.Steps(2);
        GameManagers.onGameplay += () => States.Add(GameState.Gameplay);
        GameManagers.onLevelFail += () => States.Add(GameState.Fail);
        GameManagers.onLevelComplete += () => States.Add(GameState.Complete);
    }

    public void Play() => GameManagers.changeGameState!(GameState.Gameplay);

    /// <summary>A walker of the shipped kind standing at <paramref name="z"/>, x <paramref name="x"/>, not walking.</summary>
    public AI Walker(float z, int health = 3, float x = 0f)
    {
        var template = ShootingFactory.WalkerTemplate("Walker", health, 3f, ShootingFactory.WalkerColor);
        var w = SceneObject.Instantiate(template)!;
        w.Transform.Position = new Vector3(x, 0f, z);
        return w.GetComponentInChildren<AI>()!;
    }

    /// <summary>A line across the field at <paramref name="z"/> carrying <typeparamref name="T"/> (a fence or the fail line).</summary>
    public T Line<T>(float z, float width = 40f) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name, Field.Transform);
        o.Transform.Position = new Vector3(0, 0, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 2f, 0.5f);
        box.Center = new Vector3(0, 1f, 0);
        return o.AddComponent<T>();
    }

    public int Coins => CurrencyManager.Instance.Coins;

    public void Dispose() => Host.Dispose();
}
