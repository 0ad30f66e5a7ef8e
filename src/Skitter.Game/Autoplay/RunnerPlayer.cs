using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays the runner levels: taps to start, holds and drags the pointer to steer by the track
/// advisor's plan (or, without a plan, toward what is worth eating and away from what hurts), taps
/// the boss in a fight, waits for the best segment of the reward bar, and presses the button that
/// moves on after a level. It handles every state, so it stands last among the mode players.
/// </summary>
public sealed class RunnerPlayer : IModePlayer
{
    // buttons in the order a player would try them
    private static readonly string[] StartWords = ["TapToPlay", "Play", "Start"];
    private static readonly string[] EndWords = ["Claim", "NoThanks", "No Thanks", "Next", "Continue", "Retry", "Back"];
    private readonly string[] _claimWords = [""];
    private readonly RunnerSteering _steering = new();
    private readonly List<BotTarget> _targets = new();
    private int _boostTap;
    private Vector2 _boostAt;

    /// <param name="skill">How well it steers; null or <see cref="SkillProfile.Perfect"/> steers exactly.</param>
    /// <param name="seed">Seeds the profile's own randomness (reaction, hand error, misreads).</param>
    public RunnerPlayer(SkillProfile? skill = null, int seed = 0)
    {
        Skill = skill ?? SkillProfile.Perfect;
        if (Skill != SkillProfile.Perfect) _steering.Skill = new SkillFilter(Skill, seed);
    }

    public SkillProfile Skill { get; }

    /// <summary>Gates misread so far by the skill profile.</summary>
    public int Misreads => _steering.Skill?.Misreads ?? 0;

    public bool Handles(World world, GameState state) => true;

    public void Play(in BotFrame frame)
    {
        var pointer = frame.Pointer;
        var screen = frame.Screen;
        // a booster tap cut short by the level's end must not press the next level's button at its start
        if (frame.State != GameState.Gameplay) _boostTap = 0;
        switch (frame.State)
        {
            case GameState.Home:
                if (pointer.SinceTap > 0.5 && !pointer.Click(StartWords)) pointer.Tap(screen * 0.5f);
                break;
            case GameState.Gameplay when FinishAdvisor.WantsTap():
                // tap fast in the middle of the screen, as a player hammers a boss
                pointer.Tap(screen * new Vector2(0.5f, 0.45f));
                break;
            case GameState.Gameplay:
            case GameState.FreePlay:
                Steer(frame.World, pointer, screen);
                break;
            case GameState.Complete when FinishAdvisor.ClaimPending(out var claim):
                // wait for the best segment of the reward bar, then claim
                pointer.Release();
                if (claim != null && pointer.SinceTap > 1.0)
                {
                    _claimWords[0] = claim;
                    pointer.Click(_claimWords);
                }
                break;
            default:
                pointer.Release();
                if (pointer.SinceTap > 1.0) pointer.Click(EndWords);
                break;
        }
    }

    private void Steer(World world, BotPointer pointer, Vector2 screen)
    {
        var input = world.Input;
        if (!RunnerTargets.TryGetPlayer(world, out var pos, out var fwd, out var right)) { pointer.Release(); return; }
        if (_boostTap > 0 || _steering.TryGetBoosterTap(world, out _boostAt))
        {
            // a booster tap: let go of the drag, press and release on the button, then drag again
            _boostTap++;
            if (_boostTap == 1) pointer.Lift();
            else if (_boostTap == 2) input.SetPointer(_boostAt, true);
            else if (_boostTap == 4) { input.SetPointer(_boostAt, false); _boostTap = 0; }
            return;
        }
        var home = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        if (_steering.TryGetSteer(world, out var drag))
        {
            // hold the drag at the advised distance from the press point
            if (!pointer.Dragging) pointer.Press(home);
            else pointer.DragTo(new Vector2(screen.X * (0.5f + drag), pointer.Position.Y));
            return;
        }
        _targets.Clear();
        RunnerTargets.Collect(world, _targets);
        var desired = 0f;
        var best = float.NegativeInfinity;
        foreach (var t in _targets)
        {
            var d = t.Position - pos;
            var ahead = Vector3.Dot(d, fwd);
            if (ahead < 0.5f || ahead > 22f) continue;
            var side = Vector3.Dot(d, right);
            var score = t.Worth / (1f + ahead * 0.25f) - MathF.Abs(side) * 0.05f;
            if (t.Worth > 0 && score > best) { best = score; desired = side; }
        }
        // dodge what hurts: push away from bad things that are close and in the way
        foreach (var t in _targets)
        {
            if (t.Worth >= 0) continue;
            var d = t.Position - pos;
            var ahead = Vector3.Dot(d, fwd);
            if (ahead < 0 || ahead > 7f) continue;
            var side = Vector3.Dot(d, right);
            if (MathF.Abs(side - desired) < 1.3f) desired = side + (side > desired ? -1.6f : 1.6f);
        }
        var axis = Math.Clamp(desired * 0.8f, -1f, 1f);
        var at = pointer.Position;
        if (!pointer.Dragging || at.X < screen.X * 0.1f || at.X > screen.X * 0.9f)
        {
            if (pointer.Dragging) pointer.Lift();
            pointer.Press(home);
            return;
        }
        at.X += axis * screen.X * 0.012f;
        pointer.DragTo(at);
    }
}
