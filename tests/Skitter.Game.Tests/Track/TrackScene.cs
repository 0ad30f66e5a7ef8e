/*
 * Builds a complete level on a headless host, so that a test can start play, drive the spider
 * along the track and read back what happened. The constructor registers a scene builder, loads
 * the scene and steps the host, and only then hooks the game state events. The public fields are
 * filled inside that builder, which is why they are declared non-null without a value. Tests then
 * call Play, move with Lateral and RunTo, and look up built objects with Find. Disposing the scene
 * disposes its host.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Tests.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Track;

/// <summary>
/// A level scene with a straight 100-unit track along +z, the spider rig on it (follow speed 10),
/// the sword ring and boosters, and the given objects built by the factory. Stepped at the physics rate.
/// </summary>
public sealed class TrackScene : IDisposable
{
    public const float Length = 100f;
    public const float Width = 5f;
    public const float Speed = 10f;

    public readonly GameHost Host = new() { Delta = 0.02f };
    public SpiderFactory.Rig Rig = null!;
    public TrackSceneFactory.Parts Parts = null!;
    public SplinePath Path = null!;
    public SceneObject Objects = null!;
    /// <summary>
    /// Holds the announced states in order, starting after the constructor's two steps, so nothing
    /// raised while the level loads appears here.
    /// </summary>
    public readonly List<GameState> States = new();

    public TrackScene(params TrackObjectData[] objects) : this(null, objects) { }

    /// <summary>
    /// The extra action takes no arguments and runs last in the scene build, when the rig, path,
    /// parts and track objects already exist.
    /// </summary>
    public TrackScene(Action? extra, params TrackObjectData[] objects)
    {
        Host.World.Scenes.Register(0, "Level", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            new SceneObject("Haptics").AddComponent<ViberationManager>();
            SoundHandlerFactory.Create();
            Rig = SpiderFactory.Create(followSpeed: Speed);
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            refs.spiderController = Rig.Controller;
            refs.spiderHandler = Rig.Handler;
            var track = new SceneObject("Track");
            // The path must have its points before the follower and BuildAll receive it below,
            // since the objects are placed along it.
            Path = new SceneObject("Path", track.Transform).AddComponent<SplinePath>();
            Path.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, Length / 2), new Vector3(0, 0, Length) }, closed: false);
            Rig.Follower.Path = Path;
            Parts = TrackSceneFactory.Create(Rig.Handler, null);
            Objects = TrackObjectFactory.BuildAll(track.Transform, Path, Width, objects);
            extra?.Invoke();
        });
        SceneManager.LoadScene(0);
        // Lets the freshly loaded scene start up before a test touches it.
        Host.Steps(2);
        GameManagers.onGameplay += () => States.Add(GameState.Gameplay);
        GameManagers.onLevelFail += () => States.Add(GameState.Fail);
        GameManagers.onLevelComplete += () => States.Add(GameState.Complete);
    }

    public SpiderHandler Handler => Rig.Handler;
    public SplineFollower Follower => Rig.Follower;

    public void Play() => GameManagers.changeGameState!(GameState.Gameplay);

    /// <summary>Sets the spider's level number (1-based) with an empty bar.</summary>
    public void Level(int number)
    {
        // Level numbers start at 1 and the enum at 0, so Level(3) passes the value 2.
        Handler.UpdateCharacter((SpiderLevel)(number - 1));
        Handler.BarFill = 0f;
    }

    /// <summary>Steers the spider to a lateral offset.</summary>
    public void Lateral(float x)
    {
        // Only X changes; height and forward position are written back as they were.
        var p = Rig.Controller.Transform.LocalPosition;
        Rig.Controller.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Runs until the spider has passed <paramref name="z"/> along the track.</summary>
    public void RunTo(float z) => Host.RunUntil(() => Follower.Transform.Position.Z >= z, 30, "spider at z " + z);

    /// <summary>
    /// Searches only below the built track objects, inactive ones included, so the rig and managers
    /// are not found here.
    /// </summary>
    public T Find<T>() where T : Component => Objects.GetComponentInChildren<T>(includeInactive: true)!;

    public T[] FindAll<T>() where T : Component => Objects.GetComponentsInChildren<T>(includeInactive: true).ToArray();

    public static TrackObjectData At(TrackObjectKind kind, double percent, float offset = 0f) => new() { Kind = kind, Percent = percent, Offset = offset };

    /// <summary>
    /// Starts from At with no offset and swaps in the gates, keeping the order of the arguments.
    /// </summary>
    public static TrackObjectData Row(TrackObjectKind kind, double percent, params (GateTypes Type, int Value)[] gates) =>
        At(kind, percent) with { Gates = gates.Select(g => new TrackGateData(g.Type, g.Value)).ToArray() };

    public void Dispose() => Host.Dispose();
}
