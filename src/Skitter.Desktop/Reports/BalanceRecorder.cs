using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Desktop.Reports;

/// <summary>
/// Turns one bot run into balance rows. A level's row opens when its play starts (scene, main
/// level, coins and spending so far) and closes when the next one starts or the run ends, so the
/// coins a level paid out (claimed on its end screens, earned in the free play after it) count for
/// it. How it ended, why it failed and the spider's level come from the moment it ended.
/// </summary>
public sealed class BalanceRecorder
{
    private readonly string _skill;
    private readonly bool _upgrades;
    private readonly int _seed;
    private readonly ModePlayers _players;
    private readonly List<BalanceRow> _rows = [];
    private GameState _last = (GameState)(-1);
    private bool _open;
    private string _mode = "";
    private int _level;
    private int _coins, _spent;
    private LevelResult? _ended;
    private string _cause = "";
    private int? _spiderLevel;

    public BalanceRecorder(string skill, bool upgrades, int seed, ModePlayers players)
    {
        _skill = skill;
        _upgrades = upgrades;
        _seed = seed;
        _players = players;
    }

    public IReadOnlyList<BalanceRow> Rows => _rows;

    /// <summary>Call once a frame, before the bot.</summary>
    public void BeforeFrame(World world)
    {
        var state = GameManagers.gameState;
        if (state == _last) return;
        var from = _last;
        _last = state;
        // a level's play starts from its home screen (or the scene that opens straight into play)
        if (state == GameState.Gameplay && from != GameState.Fail && from != GameState.Revive && (_ended != null || !_open))
        {
            Close(world);
            _open = true;
            _ended = null;
            _mode = world.Scenes.ActiveScene.Name;
            _level = DataBase.GetLevel(GameScenes.MainLevelName) + 1;
            _coins = Coins(world);
            _spent = _players.Meta?.Spent ?? 0;
            FailCause.Last = null;
        }
    }

    /// <summary>The bot's verdict on the open level.</summary>
    public void LevelEnded(World world, LevelResult result)
    {
        if (_ended != null)
        {
            // a revived run ends again: the part after the revive is a row of its own
            Close(world);
            _open = true;
            _coins = Coins(world);
            _spent = _players.Meta?.Spent ?? 0;
        }
        _ended = result;
        _cause = result.Outcome == LevelOutcome.Fail ? FailCause.Last ?? (_mode == GameScenes.MainLevelName ? "other" : _mode.ToLowerInvariant()) : "";
        _spiderLevel = world.FindObjectOfType<SpiderHandler>()?.currentLevelCount;
    }

    /// <summary>Closes the last level and adds the rows of the other modes and the run's own.</summary>
    public IReadOnlyList<BalanceRow> Finish(World world)
    {
        Close(world);
        var i = 0;
        if (_players.Players.OfType<FreePlayPlayer>().FirstOrDefault() is { } free)
        {
            foreach (var c in free.VisitCoins) _rows.Add(Row("freeplay", ++i) with { CoinsEarned = c });
            _rows.Add(Row("freeplay", 0) with { Deaths = free.Deaths, Outcome = "total" });
        }
        i = 0;
        if (_players.Players.OfType<RacePlayer>().FirstOrDefault() is { } race)
            foreach (var p in race.Places) _rows.Add(Row("race", ++i) with { Place = p, Outcome = p == 1 ? "won" : p < 0 ? "out" : "placed" });
        i = 0;
        if (_players.Players.OfType<ShootingPlayer>().FirstOrDefault() is { } shooting)
            foreach (var r in shooting.Results)
                _rows.Add(Row("shooting", ++i) with { Mode = r.Level, Kills = r.Kills, Walkers = r.Walkers, Seconds = r.Seconds, Outcome = r.Complete ? "complete" : "fail" });
        return _rows;
    }

    private void Close(World world)
    {
        if (!_open || _ended is not LevelResult r) return;
        var coins = Coins(world);
        var spent = _players.Meta?.Spent ?? 0;
        _rows.Add(Row("level", r.Number) with
        {
            Mode = _mode,
            Level = _mode == GameScenes.MainLevelName ? _level : null,
            Outcome = r.Outcome.ToString().ToLowerInvariant(),
            Seconds = r.Seconds,
            CoinsEarned = coins - _coins + (spent - _spent),
            CoinsSpent = spent - _spent,
            Cause = _cause,
            SpiderLevel = _spiderLevel,
        });
        _open = false;
    }

    private BalanceRow Row(string kind, int index) => new() { Kind = kind, Skill = _skill, Upgrades = _upgrades, Seed = _seed, Index = index };

    private static int Coins(World world) => world.Store.GetInt(Skitter.Game.Economy.CurrencyManager.SavedCoinsKey);
}
