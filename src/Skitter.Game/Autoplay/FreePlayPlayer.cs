using System.Globalization;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays the free-play area: steers with the joystick (press, then hold the drag in the direction
/// to walk) to the boss the arrow points at, else to the nearest pedestrian it can reach, keeps
/// clear of the bosses it cannot beat, and presses Next once nothing is left to eat or its time
/// in the town is up. After a boss has killed the spider it presses the free-play panel's Next.
/// It counts the coins of each visit and the deaths.
/// </summary>
public sealed class FreePlayPlayer : IModePlayer, IModeSummary
{
    /// <summary>Seconds of roaming before the bot moves on, whatever is left.</summary>
    public const double VisitLimit = 30;

    /// <summary>How near a stronger boss may come before the bot walks away from it.</summary>
    public const float KeepAway = 10f;

    public const float StickReach = 100f;

    private static readonly string[] NextWords = [FreePlayAreaFactory.NextButtonName, FreePlayAreaFactory.PanelNextButtonName, "Next"];
    private readonly List<int> _visitCoins = new();
    private PlayerShifting? _visit;
    private int _coinsAtEntry;
    private double _enteredAt;
    private bool _died;
    private bool _counted;

    /// <summary>Coins gained in each visit to the town, in order.</summary>
    public IReadOnlyList<int> VisitCoins => _visitCoins;

    /// <summary>Visits that ended with a boss eating the spider.</summary>
    public int Deaths { get; private set; }

    public bool Handles(World world, GameState state)
    {
        if (state == GameState.FreePlay) return true;
        if (state != GameState.Complete) return false;
        var shifting = RefrenceManager.Instance.playerShifting;
        return shifting.Alive() && shifting!.InFreePlay;
    }

    public void Play(in BotFrame frame)
    {
        var shifting = RefrenceManager.Instance.playerShifting;
        var pointer = frame.Pointer;
        if (!shifting.Alive()) { pointer.Release(); return; }
        if (!ReferenceEquals(shifting, _visit)) Enter(shifting!, frame.Now);
        if (frame.State == GameState.FreePlay)
        {
            if (!_died)
            {
                _died = true;
                Deaths++;
            }
            Leave(pointer, frame.Now);
            return;
        }
        var spider = RefrenceManager.Instance.spiderController;
        if (!spider.Alive()) { pointer.Release(); return; }
        var pos = spider!.Transform.Position;
        if (frame.Now - _enteredAt > VisitLimit || !TryGetGoal(pos, out var goal))
        {
            Leave(pointer, frame.Now);
            return;
        }
        var dir = new Vector2(goal.X - pos.X, goal.Z - pos.Z);
        Flee(pos, ref dir);
        if (dir.LengthSquared() < 1e-4f) { pointer.Release(); return; }
        dir = Vector2.Normalize(dir);
        var centre = frame.Screen * new Vector2(0.5f, 0.35f);
        if (!pointer.Dragging) pointer.Press(centre);
        else pointer.DragTo(centre + dir * StickReach);
    }

    private void Enter(PlayerShifting shifting, double now)
    {
        CountVisit();
        _visit = shifting;
        _enteredAt = now;
        _died = false;
        _counted = false;
        _coinsAtEntry = CurrencyManager.Instance.Alive() ? CurrencyManager.Instance.Coins : 0;
    }

    private void Leave(BotPointer pointer, double now)
    {
        pointer.Release();
        if (pointer.SinceTap > 1.0 && pointer.Click(NextWords)) CountVisit();
    }

    private void CountVisit()
    {
        if (_visit == null || _counted) return;
        _counted = true;
        var coins = CurrencyManager.Instance.Alive() ? CurrencyManager.Instance.Coins : _coinsAtEntry;
        _visitCoins.Add(coins - _coinsAtEntry);
    }

    // the boss the arrow would point at, else the nearest pedestrian in an open district
    private static bool TryGetGoal(Vector3 pos, out Vector3 goal)
    {
        goal = default;
        var houses = HouseManager.instance;
        var target = houses.Alive() ? houses!.NextBeatable() : null;
        if (target != null)
        {
            goal = target.Transform.Position;
            return true;
        }
        var people = SceneObject.FindObjectOfType<PedestrainManager>();
        var districts = SceneObject.FindObjectOfType<FreePlayDistricts>();
        if (people == null) return false;
        var best = float.MaxValue;
        var t = people.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var p = t.GetChild(i);
            if (!p.Object.ActiveInHierarchy || p.Object.IsDestroyed) continue;
            var at = p.Position;
            if (districts != null && Vector3.DistanceSquared(districts.Clamp(at), at) > 0.01f) continue;
            if (NearStrongerBoss(at)) continue;
            var d = Vector3.DistanceSquared(at, pos);
            if (d < best) { best = d; goal = at; }
        }
        return best < float.MaxValue;
    }

    private static bool NearStrongerBoss(Vector3 at)
    {
        var houses = HouseManager.instance;
        var handler = RefrenceManager.Instance.spiderHandler;
        if (!houses.Alive() || !handler.Alive()) return false;
        foreach (var boss in houses!.areaBosses)
        {
            if (!boss.Alive() || boss.isDead || !boss.Object.ActiveInHierarchy || boss.IsBeatenBy(handler!.currentSpiderLevel)) continue;
            if (Vector3.Distance(boss.Transform.Position, at) < KeepAway) return true;
        }
        return false;
    }

    // walk away from the bosses it cannot beat, the nearer the harder
    private static void Flee(Vector3 pos, ref Vector2 dir)
    {
        var houses = HouseManager.instance;
        var handler = RefrenceManager.Instance.spiderHandler;
        if (!houses.Alive() || !handler.Alive()) return;
        var len = dir.Length();
        if (len > 1e-4f) dir /= len;
        foreach (var boss in houses!.areaBosses)
        {
            if (!boss.Alive() || boss.isDead || !boss.Object.ActiveInHierarchy || boss.IsBeatenBy(handler!.currentSpiderLevel)) continue;
            var away = new Vector2(pos.X - boss.Transform.Position.X, pos.Z - boss.Transform.Position.Z);
            var d = away.Length();
            if (d >= KeepAway || d < 1e-4f) continue;
            dir += away / d * (KeepAway - d) / KeepAway * 3f;
        }
    }

    /// <summary>One line on the visits: how many, the coins per visit, the deaths.</summary>
    public string Summary()
    {
        CountVisit();
        var n = _visitCoins.Count;
        if (n == 0) return "free play: no visits";
        int sum = 0, min = int.MaxValue, max = int.MinValue;
        foreach (var c in _visitCoins)
        {
            sum += c;
            min = Math.Min(min, c);
            max = Math.Max(max, c);
        }
        return string.Create(CultureInfo.InvariantCulture, $"free play: {n} visits, {(double)sum / n:0.0} coins per visit (min {min}, max {max}), {Deaths} deaths");
    }
}
