using System.Globalization;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Races: keeps to the middle of its band, where the pads lie, steps to the free half of the band
/// past each hurdle, and presses Boost once the last pad is behind it (the boost hides the pads).
/// It notes the player's place at the end of each race. The other states of a race (start, reward,
/// the fail panel) are the runner player's.
/// </summary>
public sealed class RacePlayer : IModePlayer, IModeSummary
{
    /// <summary>How far ahead a hurdle is dodged (metres along the road).</summary>
    public const float DodgeAhead = 15f;

    /// <summary>Where the bot stands beside a hurdle: the free half of the band.</summary>
    public const float DodgeTo = 1.55f;

    /// <summary>Fraction of the road after which the boost is used.</summary>
    public const double BoostFrom = 0.7;

    private static readonly string[] BoostWords = [TrackSceneFactory.SuperBoosterButtonName];
    private readonly List<TrackObject> _hurdles = new();
    private readonly List<int> _places = new();
    private RaceEndPoint? _race;
    private bool _noted;
    private int _boostTap;
    private Vector2 _boostAt;

    /// <summary>The player's place in each race, in order (0: not placed, −1: out on a hurdle).</summary>
    public IReadOnlyList<int> Places => _places;

    public bool Handles(World world, GameState state)
    {
        var end = RaceEndPoint.Made.Any ? SceneObject.FindObjectOfType<RaceEndPoint>() : null;
        if (end == null) return false;
        if (!ReferenceEquals(end, _race)) Begin(world, end);
        if ((state == GameState.Complete || state == GameState.Fail) && !_noted)
        {
            _noted = true;
            _places.Add(state == GameState.Fail ? -1 : end.PlayerFinish + 1);
        }
        return state == GameState.Gameplay;
    }

    private void Begin(World world, RaceEndPoint end)
    {
        _race = end;
        _noted = false;
        _boostTap = 0;
        _hurdles.Clear();
        foreach (var o in world.FindObjectsOfType<TrackObject>())
            if (o.kind == TrackObjectKind.Hurdle) _hurdles.Add(o);
    }

    public void Play(in BotFrame frame)
    {
        var pointer = frame.Pointer;
        var screen = frame.Screen;
        var spider = RefrenceManager.Instance.spiderController;
        if (!spider.Alive() || !spider!.splineMove.Alive() || spider.splineMove!.Path == null) { pointer.Release(); return; }
        var follower = spider.splineMove!;
        var length = follower.Path!.Length;
        if (_boostTap > 0 || (follower.Percent >= BoostFrom && UiQueries.TryFindButton(frame.World, BoostWords, out _boostAt, out _)))
        {
            _boostTap++;
            if (_boostTap == 1) pointer.Lift();
            else if (_boostTap == 2) frame.World.Input.SetPointer(_boostAt, true);
            else if (_boostTap == 4) { frame.World.Input.SetPointer(_boostAt, false); _boostTap = -1000; }
            if (_boostTap > 0) return;
        }
        var want = 0f;
        var nearest = float.MaxValue;
        foreach (var h in _hurdles)
        {
            if (!h.Alive() || !h.Object.ActiveInHierarchy) continue;
            var ahead = (float)(h.percent - follower.Percent) * length;
            if (ahead < -1.5f || ahead > DodgeAhead || ahead >= nearest) continue;
            nearest = ahead;
            want = h.offset > 0 ? -DodgeTo : DodgeTo;
        }
        var side = spider.spiderBehaviours.Length > 0 ? spider.spiderBehaviours[0] as Movement : null;
        if (side == null || side.moveSpeed <= 0f) { pointer.Release(); return; }
        var speed = (want - spider.Transform.LocalPosition.X) / RunnerSteering.Response;
        var drag = Math.Clamp(speed / side.moveSpeed, -RunnerSteering.MaxDrag, RunnerSteering.MaxDrag);
        var home = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        if (!pointer.Dragging) pointer.Press(home);
        else pointer.DragTo(new Vector2(screen.X * (0.5f + drag), pointer.Position.Y));
    }

    /// <summary>One line on the races: how many, and the places.</summary>
    public string Summary()
    {
        if (_places.Count == 0) return "race: no races";
        var wins = 0;
        foreach (var p in _places) if (p == 1) wins++;
        return string.Create(CultureInfo.InvariantCulture, $"race: {_places.Count} races, places {string.Join(" ", _places)} (0 not placed, -1 out), {wins} won");
    }
}
