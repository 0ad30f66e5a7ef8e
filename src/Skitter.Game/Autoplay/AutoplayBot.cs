using System.Text.RegularExpressions;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays levels through the real input path, as a player would: it closes full-screen ads once
/// their close button shows, hands every other frame to the first of its <see cref="ModePlayers"/>
/// that handles the game as it stands, and records how each level ends (an exception logged during
/// a level turns its result into an error). Call <see cref="BeforeFrame"/> before each world step.
/// </summary>
public sealed partial class AutoplayBot : ILogSink
{
    public const double LevelTimeLimit = 240;
    private static readonly string[] CloseWords = ["AdClose", "Close"];
    private readonly ModePlayers _players;
    private readonly List<LevelResult> _results = new();
    private BotPointer? _pointer;
    private World? _world;
    private GameState _last = (GameState)(-1);
    private double _levelStart;
    private double _lastEndWall;
    private readonly Func<double>? _wallClock;
    private double _endedAt = -1;
    private int _exceptions;
    private string? _firstException;

    /// <param name="wallClock">Seconds of the machine's clock since the run began, from the host, so results tell how much faster than real time the levels played.</param>
    public AutoplayBot(int? levels, ModePlayers? players = null, Func<double>? wallClock = null)
    {
        Levels = levels;
        _players = players ?? ModePlayers.Standard();
        _wallClock = wallClock;
    }

    public int? Levels { get; }

    /// <summary>The mode players this bot hands frames to.</summary>
    public ModePlayers Players => _players;
    public IReadOnlyList<LevelResult> Results => _results;
    public bool Done => Levels is int n && _results.Count >= n;
    public event Action<LevelResult>? LevelEnded;

    [GeneratedRegex(@": \w*Exception: ")]
    private static partial Regex ExceptionLine();

    public void Write(in LogLine line)
    {
        if (line.Level != LogLevel.Error || !ExceptionLine().IsMatch(line.Text)) return;
        _exceptions++;
        _firstException ??= line.Text;
    }

    public void BeforeFrame(World world)
    {
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _pointer = new BotPointer(world);
        }
        var pointer = _pointer!;
        if (Done) { pointer.Release(); return; }
        var now = world.Time.RealTime;
        var state = GameManagers.gameState;
        // an end already showing when the bot starts is not a level it played (the state hub's
        // state is static and can outlive the world that set it)
        if (_last < 0 && state is GameState.Complete or GameState.Fail) _last = state;
        if (state != _last)
        {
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
            _endedAt = now;
            Finish(LevelOutcome.Error, now, $"no end within {LevelTimeLimit:0} s in state {state}");
        }

        if (pointer.Tapping)
        {
            pointer.TapStep();
            return;
        }
        // a full-screen ad covers everything: close it as a player would, once its close button shows,
        // but not while a rewarded video still counts down to its reward (closing it then forfeits it)
        if (pointer.SinceTap > 0.5 && UiQueries.TryFindButton(world, CloseWords, out var close, out _))
        {
            if (!RewardCountingDown(world)) pointer.Tap(close);
            return;
        }
        var player = _players.For(world, state);
        if (player == null) { pointer.Release(); return; }
        player.Play(new BotFrame(world, state, pointer));
    }

    /// <summary>The text a rewarded video shows until it has paid, as a player reads it.</summary>
    public const string RewardCountdownText = "Reward in ";

    private readonly KindSearch<Label> _labels = new();

    private bool RewardCountingDown(World world)
    {
        foreach (var label in _labels.In(world))
            if (label.Object.ActiveInHierarchy && label.Text.StartsWith(RewardCountdownText, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Finish(LevelOutcome outcome, double now, string? detail = null)
    {
        if (_exceptions > 0 && outcome != LevelOutcome.Error)
        {
            detail = $"{_exceptions} exception(s), first: {_firstException}";
            outcome = LevelOutcome.Error;
        }
        // a level's machine time runs from the end of the one before (the first's from the run's start), so loads and end screens count too
        var wall = _wallClock?.Invoke() ?? 0;
        var r = new LevelResult(_results.Count + 1, outcome, now - _levelStart, detail) { WallSeconds = wall - _lastEndWall };
        _lastEndWall = wall;
        _results.Add(r);
        _exceptions = 0;
        _firstException = null;
        LevelEnded?.Invoke(r);
    }
}
