/*
 * Feeds pointer presses and drags into the world's input from the current game state, and records
 * a result for each level end it detects. BeforeFrame first turns state changes and timeouts into
 * results through Finish, then spends the frame on one action: continuing a tap, starting one,
 * steering or letting go. Tap and booster sequences advance by one step per call, so it must run
 * once per frame. Write gathers exception lines from the log between results, and Finish folds
 * them into the next one.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Desktop.Autoplay;

/// <summary>
/// Plays levels through the real input path: taps to start, holds and drags the primary pointer
/// to steer toward what is worth eating and away from what hurts, and presses the button that
/// moves on after a level. Call <see cref="BeforeFrame"/> before each world step.
/// </summary>
public sealed partial class AutoplayBot : ILogSink
{
    public const double LevelTimeLimit = 240;
    private static readonly string[] CloseWords = ["AdClose", "Close"];
    private readonly ILevelView _view;
    private readonly List<BotTarget> _targets = new();
    private readonly List<LevelResult> _results = new();
    private GameState _last = (GameState)(-1);
    private double _levelStart;
    private int _exceptions;
    private string? _firstException;
    private int _tapPhase;
    private Vector2 _tapAt;
    private double _lastTap = -10;
    private bool _dragging;
    private Vector2 _pointer;
    /// <summary>
    /// Real time at which the current level's result was recorded; negative while the level is
    /// still running.
    /// </summary>
    private double _endedAt = -1;
    private int _boostTap;
    private Vector2 _boostAt;

    public AutoplayBot(ILevelView view, int? levels)
    {
        _view = view;
        Levels = levels;
    }

    public int? Levels { get; }
    public IReadOnlyList<LevelResult> Results => _results;
    /// <summary>
    /// With Levels null the pattern fails to match, so the bot plays on without end.
    /// </summary>
    public bool Done => Levels is int n && _results.Count >= n;
    public event Action<LevelResult>? LevelEnded;

    [GeneratedRegex(@": \w*Exception: ")]
    private static partial Regex ExceptionLine();

    /// <summary>
    /// Counts only error lines that match the exception pattern, and keeps the first text for the
    /// report until Finish clears both.
    /// </summary>
    public void Write(in LogLine line)
    {
        if (line.Level != LogLevel.Error || !ExceptionLine().IsMatch(line.Text)) return;
        _exceptions++;
        _firstException ??= line.Text;
    }

    public void BeforeFrame(World world)
    {
        if (Done) { Release(world); return; }
        var now = world.Time.RealTime;
        var state = GameManagers.gameState;
        var screen = world.Input.ScreenSize;
        if (state != _last)
        {
            // A level's clock starts on reaching Home, so time spent there counts. Entering
            // Gameplay from another state restarts it only if a result was already recorded;
            // otherwise returning from a pause-like state mid-level would reset the time limit.
            if (state == GameState.Home || (state == GameState.Gameplay && _last != GameState.Home && _endedAt >= 0))
            {
                _levelStart = now;
                _endedAt = -1;
            }
            if ((state == GameState.Complete || state == GameState.Fail) && _endedAt < 0)
            {
                _endedAt = now;
                Finish(state == GameState.Complete ? LevelOutcome.Complete : LevelOutcome.Fail, now);
            }
            _last = state;
        }
        if (_endedAt < 0 && now - _levelStart > LevelTimeLimit)
        {
            // Marking the level as ended stops the timeout firing again next frame, and keeps a
            // late Complete or Fail from adding a second result.
            _endedAt = now;
            Finish(LevelOutcome.Error, now, $"no end within {LevelTimeLimit:0} s in state {state}");
        }

        // A tap under way owns the frame, so nothing below can move the pointer between its press
        // and its release.
        if (_tapPhase > 0)
        {
            TapStep(world);
            return;
        }
        // a full-screen ad covers everything: close it as a player would, once its close button shows
        if (now - _lastTap > 0.5 && UiQueries.TryFindButton(world, CloseWords, out var close, out _))
        {
            StartTap(world, close, now);
            return;
        }
        switch (state)
        {
            case GameState.Home:
                // Without a visible button, the middle of the screen is tapped instead.
                if (now - _lastTap > 0.5) StartTap(world, _view.TryFindButton(state, out var start) ? start : screen * 0.5f, now);
                break;
            case GameState.Gameplay when _view.WantsTaps:
                // tap fast in the middle of the screen, as a player hammers a boss
                StartTap(world, screen * new Vector2(0.5f, 0.45f), now);
                break;
            case GameState.Gameplay:
            case GameState.FreePlay:
                Steer(world, screen);
                break;
            case GameState.Complete when FinishAdvisor.ClaimPending(out var claim):
                // wait for the best segment of the reward bar, then claim
                Release(world);
                if (claim != null && now - _lastTap > 1.0 && UiQueries.TryFindButton(world, [claim], out var at, out _)) StartTap(world, at, now);
                break;
            default:
                Release(world);
                if (now - _lastTap > 1.0 && _view.TryFindButton(state, out var button)) StartTap(world, button, now);
                break;
        }
    }

    private void Finish(LevelOutcome outcome, double now, string? detail = null)
    {
        // Logged exceptions turn even a completed level into an error; a timeout is already one
        // and keeps its own detail.
        if (_exceptions > 0 && outcome != LevelOutcome.Error)
        {
            detail = $"{_exceptions} exception(s), first: {_firstException}";
            outcome = LevelOutcome.Error;
        }
        var r = new LevelResult(_results.Count + 1, outcome, now - _levelStart, detail);
        _results.Add(r);
        _exceptions = 0;
        _firstException = null;
        // Raised after the result is stored and the counters are cleared, so a handler reading
        // Results or Done sees this level included.
        LevelEnded?.Invoke(r);
    }

    /// <summary>Press on one frame, release two frames later at the same place, then rest.</summary>
    private void StartTap(World world, Vector2 at, double now)
    {
        Release(world);
        _tapAt = at;
        _tapPhase = 1;
        _lastTap = now;
    }

    private void TapStep(World world)
    {
        // Phase 1 presses, 3 releases at the same point, and 2, 4 and 5 leave the pointer alone.
        if (_tapPhase == 1) world.Input.SetPointer(_tapAt, true);
        else if (_tapPhase == 3) world.Input.SetPointer(_tapAt, false);
        _tapPhase = _tapPhase >= 5 ? 0 : _tapPhase + 1;
    }

    private void Release(World world)
    {
        if (world.Input.PointerHeld || _dragging) world.Input.SetPointer(_pointer, false);
        _dragging = false;
    }

    private void Steer(World world, Vector2 screen)
    {
        var input = world.Input;
        if (!_view.TryGetPlayer(out var pos, out var fwd, out var right)) { Release(world); return; }
        // Once the sequence has begun, the first test short-circuits, so the advice is not asked
        // again and _boostAt stays put between press and release.
        if (_boostTap > 0 || (_view is ISteerAdvice tapAdvice && tapAdvice.TryGetBoosterTap(world, out _boostAt)))
        {
            // a booster tap: let go of the drag, press and release on the button, then drag again
            _boostTap++;
            if (_boostTap == 1) { input.SetPointer(_pointer, false); _dragging = false; }
            else if (_boostTap == 2) input.SetPointer(_boostAt, true);
            else if (_boostTap == 4) { input.SetPointer(_boostAt, false); _boostTap = 0; }
            return;
        }
        if (_view is ISteerAdvice advice && advice.TryGetSteer(world, out var drag))
        {
            // hold the drag at the advised distance from the press point
            if (!_dragging)
            {
                _pointer = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
                input.SetPointer(_pointer, true);
                _dragging = true;
                return;
            }
            // The advice is a fraction of screen width from the centre: 0.1 on a 1000-pixel screen
            // puts the pointer at 600.
            _pointer.X = screen.X * (0.5f + drag);
            input.SetPointer(_pointer, true);
            return;
        }
        _targets.Clear();
        _view.CollectTargets(_targets);
        // A sideways offset from the player along its right vector; zero, meaning straight on,
        // stands if nothing worthwhile is in range.
        var desired = 0f;
        var best = float.NegativeInfinity;
        foreach (var t in _targets)
        {
            var d = t.Position - pos;
            var ahead = Vector3.Dot(d, fwd);
            if (ahead < 0.5f || ahead > 22f) continue;
            var side = Vector3.Dot(d, right);
            // Worth shrinks with distance and slightly with sideways travel: worth 1 at 4 ahead
            // and 2 aside scores 0.5 - 0.1 = 0.4, beating the same worth 12 ahead in line, at
            // 0.25.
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
            // Passes on the side the chosen line already favours: heading for 0 with a hazard at
            // 0.5 gives -1.1. Hazards are taken in list order, each testing the line left by the
            // one before.
            if (MathF.Abs(side - desired) < 1.3f) desired = side + (side > desired ? -1.6f : 1.6f);
        }
        var axis = Math.Clamp(desired * 0.8f, -1f, 1f);
        // Steering keeps shifting the pointer, so near either edge it is lifted and pressed again
        // at the centre to regain room; that frame does no steering.
        if (!_dragging || _pointer.X < screen.X * 0.1f || _pointer.X > screen.X * 0.9f)
        {
            if (_dragging) input.SetPointer(_pointer, false);
            _pointer = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
            input.SetPointer(_pointer, true);
            _dragging = true;
            return;
        }
        // Full steer, reached at an offset of 1.25, moves the pointer 1.2% of the width per frame,
        // or 12 pixels on a 1000-pixel screen.
        _pointer.X += axis * screen.X * 0.012f;
        input.SetPointer(_pointer, true);
    }
}
