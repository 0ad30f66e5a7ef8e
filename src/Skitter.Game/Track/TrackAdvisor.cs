using System.Runtime.CompilerServices;
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// Tells a player's helper (the autoplay bot) what a good player would do on the track ahead: the
/// lateral position to steer to and when to press a booster button. It reads the built track
/// objects, groups those ahead into stages (a gate row, a cluster of creatures), and picks one
/// lateral lane per stage by a forward search that carries the spider's level, growth bar and
/// swords through each stage, keeps only moves the spider can make in time, and treats anything
/// it might brush against as touched when that hurts. Nothing is allocated per call once the
/// level's objects are read.
/// </summary>
public sealed class TrackAdvisor
{
    /// <summary>What to do now.</summary>
    public readonly record struct Advice(float Lateral, bool UseSuperBooster, bool UseSpecialBooster, bool HasPlan);

    public const float SpiderHalfWidth = 0.45f;
    public const float SureMargin = 0.15f;
    public const float RiskMargin = 0.25f;
    public const float StageGap = 1.5f;
    public const int Lanes = 21;
    public const int MaxStages = 24;
    public const int MaxPerStage = 8;
    private const float Dead = -1e6f;

    /// <summary>How far ahead the plan looks, in track units.</summary>
    public float LookAhead = 45f;

    /// <summary>How fast the spider can slide sideways under the helper's steering (units a second).</summary>
    public float LateralSpeed = 3.5f;

    /// <summary>How fast the sideways speed can change (units a second squared); infinite for an instant steer.</summary>
    public float LateralAccel = float.PositiveInfinity;

    /// <summary>How far sideways the spider can get in <paramref name="seconds"/>, from rest to rest.</summary>
    public float Reach(float seconds)
    {
        if (seconds <= 0) return 0f;
        if (float.IsPositiveInfinity(LateralAccel)) return LateralSpeed * seconds;
        var ramp = 2f * LateralSpeed / LateralAccel;
        return seconds <= ramp ? LateralAccel * seconds * seconds / 4f : LateralSpeed * seconds - LateralSpeed * LateralSpeed / LateralAccel;
    }

    private TrackObject[] _objects = Array.Empty<TrackObject>();
    private SwordHandler? _swords;
    private SplinePath? _path;
    private int _count;
    private readonly float[] _lanes = new float[Lanes];
    private readonly int[] _stageStart = new int[MaxStages + 1];
    private readonly int[] _stageItems = new int[MaxStages * MaxPerStage];
    private readonly float[] _stageDistance = new float[MaxStages];
    // per stage and lane (stage * Lanes + lane): the best state on arrival and the lane it came from
    private readonly State[] _best = new State[(MaxStages + 1) * Lanes];
    private readonly int[] _from = new int[(MaxStages + 1) * Lanes];
    private readonly float[] _distances = new float[256];
    private readonly Item[] _items = new Item[MaxStages * MaxPerStage];
    private readonly int[] _touch = new int[MaxPerStage];
    private readonly bool[] _touchSure = new bool[MaxPerStage];
    private readonly bool[] _alive = new bool[Lanes];

    /// <summary>What the search needs of one object ahead, read once per advice (nothing changes while it plans).</summary>
    private struct Item
    {
        public TrackObjectKind Kind;
        public float Offset;
        public float HalfWidth;
        public GateTypes GateType;
        public int Count;
        public bool Missing;
        // a bonus offer: the section's two gates; a cage: the levels it gives
        public bool OwnGate, HasFront, HasBack;
        public GateTypes FrontType, BackType;
        public int FrontCount, BackCount, Coins;
    }

    private struct State
    {
        public int Level;
        public float Bar;
        public int Swords;
        public int Coins;
        public float Moved;
        public bool IsDead;
        public float Utility => IsDead ? Dead : Level * 100f + Bar * 25f + Swords * 3f + Coins * 0.2f - Moved * 0.05f;
    }

    /// <summary>Forgets the objects read, so the next call reads the current level's.</summary>
    public void Reset()
    {
        _objects = Array.Empty<TrackObject>();
        _count = 0;
        _path = null;
    }

    /// <summary>The advice for <paramref name="spider"/> on its follower's track now.</summary>
    public Advice Advise(SpiderController spider)
    {
        var follower = spider.splineMove;
        var handler = TrackFeedback.Handler(spider);
        var x0 = spider.Transform.LocalPosition.X;
        if (!follower.Alive() || follower!.Path == null || handler == null) return new Advice(x0, false, false, false);
        Refresh(follower.Path);

        var range = spider.spiderBehaviours.Length > 0 ? spider.spiderBehaviours[0].movementRange : null;
        var lo = range != null ? range.from - range.min : -2.5f;
        var hi = range != null ? range.from + range.max : 2.5f;
        for (int i = 0; i < Lanes; i++) _lanes[i] = lo + (hi - lo) * i / (Lanes - 1);

        var length = follower.Path.Length;
        // a jump can leave the spider ahead of its follower; contacts happen where the spider is
        var here = (float)(follower.Percent * length) + spider.Transform.LocalPosition.Z;
        var speed = Math.Max(1f, follower.FollowSpeed);
        var special = SpecialBooster.instance.Alive() && SpecialBooster.instance!.IsBoosting;
        var start = new State { Level = handler.currentLevelCount, Bar = handler.BarFill, Swords = _swords.Alive() ? _swords!.totalSword : 0 };

        var stages = BuildStages(here, length);
        var plan = Plan(stages, start, x0, here, speed, special, out var lane);
        var lateral = plan ? _lanes[lane] : x0;

        var useSpecial = false;
        if (!special && SpecialBooster.instance.Alive() && stages > 0)
        {
            // the boost pays when the stages it covers end clearly better with every creature edible
            var covered = CountWithin(stages, here + speed * SpecialBooster.instance!.boosterTime);
            if (covered > 0)
            {
                // the search runs forward stage by stage: its first stages without the boost are the plan's own
                var without = BestUtility(covered);
                Plan(covered, start, x0, here, speed, true, out _);
                var with = BestUtility(covered);
                useSpecial = with - without >= 60f;
            }
        }
        var useSuper = !useSpecial && SuperBooster.instance.Alive() && !SuperBooster.instance!.IsBoosting && CalmAhead(stages);
        return new Advice(lateral, useSuper, useSpecial, plan);
    }

    private void Refresh(SplinePath path)
    {
        if (ReferenceEquals(path, _path) && (_count == 0 || _objects[0].Alive())) return;
        _path = path;
        _objects = SceneObject.FindObjectsOfType<TrackObject>(includeInactive: true);
        _swords = SceneObject.FindObjectOfType<SwordHandler>();
        Array.Sort(_objects, static (a, b) => a.percent.CompareTo(b.percent));
        _count = Math.Min(_objects.Length, _distances.Length);
    }

    private int BuildStages(float here, float length)
    {
        int stages = 0, items = 0;
        float stageAt = float.NegativeInfinity;
        for (int i = 0; i < _count && stages <= MaxStages; i++)
        {
            var o = _objects[i];
            var d = (float)(o.percent * length);
            _distances[i] = d;
            if (d < here + 0.2f || d > here + LookAhead || !Live(o)) continue;
            if (d - stageAt > StageGap || items - _stageStart[stages - 1 < 0 ? 0 : stages - 1] >= MaxPerStage || stages == 0)
            {
                if (stages == MaxStages) break;
                _stageStart[stages] = items;
                _stageDistance[stages] = d;
                stages++;
                stageAt = d;
            }
            _items[items] = Read(o);
            _stageItems[items++] = i;
        }
        _stageStart[stages] = items;
        return stages;
    }

    private static Item Read(TrackObject o)
    {
        var item = new Item { Kind = o.kind, Offset = o.offset, HalfWidth = o.halfWidth };
        switch (o.kind)
        {
            case TrackObjectKind.GateRow:
                var gate = o.GetComponent<Gate>();
                item.Missing = gate == null;
                if (gate != null) { item.GateType = gate.gateType; item.Count = gate._Count; }
                break;
            case TrackObjectKind.BonusGate:
                var own = o.GetComponent<Gate>();
                if (own != null)
                {
                    item.OwnGate = true;
                    item.GateType = own.gateType;
                    item.Count = own._Count;
                    break;
                }
                var section = o.GetComponent<Modes.SideBonusLevel>();
                item.Missing = section == null || section.Offered;
                if (item.Missing) break;
                var front = section!.bonusGateFront.Alive() ? section.bonusGateFront!.GetComponent<Gate>() : null;
                var back = section.bonusGateBack.Alive() ? section.bonusGateBack!.GetComponent<Gate>() : null;
                // no gate of its own: the section's gates, each where there is one
                if (front != null) { item.HasFront = true; item.FrontType = front.gateType; item.FrontCount = front._Count; }
                if (back != null) { item.HasBack = true; item.BackType = back.gateType; item.BackCount = back._Count; }
                break;
            case TrackObjectKind.Cage:
                var cage = o.GetComponent<Modes.Cage>();
                item.Missing = cage == null || cage.canHit;
                if (!item.Missing) { item.Count = cage!.levelsGiven; item.Coins = cage.coinsGiven; }
                break;
            case TrackObjectKind.SwordGateRow:
                var swords = o.GetComponent<SwordGates>();
                item.Missing = swords == null;
                if (swords != null) { item.GateType = swords.gateType; item.Count = swords._Count; }
                break;
            case TrackObjectKind.SwordGate:
                item.Count = o.GetComponent<SwordGate>()?.multiplyCount ?? 0;
                break;
            case TrackObjectKind.Food:
                item.Count = o.GetComponent<Food>()?.cashAmount ?? 0;
                break;
            case TrackObjectKind.Creature:
                var e = o.GetComponent<SpiderEnemy>();
                item.Missing = e == null;
                if (e != null) item.Count = (int)e.LevelAI + 1;
                break;
        }
        return item;
    }

    private static bool Live(TrackObject o)
    {
        if (!o.Alive() || !o.Object.ActiveInHierarchy) return false;
        var c = o.GetComponent<Collider>();
        if (c != null && !c.IsEnabled) return false;
        var e = o.GetComponent<SpiderEnemy>();
        return e == null || !e.canHit;
    }

    // the search runs every frame of a bot's run from its first level: it is compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Plan(int stages, State start, float x0, float here, float speed, bool special, out int firstLane)
    {
        firstLane = 0;
        if (stages == 0) return false;
        var prevDistance = here;
        for (int j = 0; j < Lanes; j++)
        {
            // the lane next to the spider is always in reach
            var reach = Math.Max(Reach((_stageDistance[0] - here) / speed), 0.5f / (Lanes - 1) * (_lanes[Lanes - 1] - _lanes[0]) * 0.5f + 0.01f);
            var s = start;
            if (MathF.Abs(_lanes[j] - x0) > reach) s.IsDead = true; // unreachable, never chosen
            s.Moved = MathF.Abs(_lanes[j] - x0);
            _best[j] = s.IsDead ? s : Apply(s, Touches(0, _lanes[j]), special);
            _from[j] = -1;
        }
        prevDistance = _stageDistance[0];
        var best = _best.AsSpan();
        for (int st = 1; st < stages; st++)
        {
            var reach = Reach((_stageDistance[st] - prevDistance) / speed) + 0.05f;
            var before = best.Slice((st - 1) * Lanes, Lanes);
            for (int k = 0; k < Lanes; k++) _alive[k] = !(before[k].Utility <= Dead / 2);
            for (int j = 0; j < Lanes; j++)
            {
                var bestU = float.NegativeInfinity;
                var bestK = -1;
                var bestS = default(State);
                // what the lane touches in this stage is the same whichever lane the spider came from
                var touches = Touches(st, _lanes[j]);
                for (int k = 0; k < Lanes; k++)
                {
                    if (!_alive[k]) continue;
                    var move = MathF.Abs(_lanes[j] - _lanes[k]);
                    if (move > reach) continue;
                    var s = before[k];
                    s.Moved += move;
                    // touching nothing leaves the state as it came
                    float u;
                    if (touches > 0) s = Apply(s, touches, special, out u);
                    else u = s.Utility;
                    if (u > bestU) { bestU = u; bestK = k; bestS = s; }
                }
                if (bestK < 0) bestS = new State { IsDead = true };
                best[st * Lanes + j] = bestS;
                _from[st * Lanes + j] = bestK;
            }
            prevDistance = _stageDistance[st];
        }
        var last = stages - 1;
        var top = 0;
        for (int j = 1; j < Lanes; j++)
            if (best[last * Lanes + j].Utility > best[last * Lanes + top].Utility) top = j;
        for (int st = last; st > 0; st--) top = _from[st * Lanes + top] < 0 ? top : _from[st * Lanes + top];
        firstLane = top;
        return true;
    }

    private float BestUtility(int stages)
    {
        var u = float.NegativeInfinity;
        for (int j = 0; j < Lanes; j++) u = Math.Max(u, _best[(stages - 1) * Lanes + j].Utility);
        return u;
    }

    private int CountWithin(int stages, float until)
    {
        int n = 0;
        while (n < stages && _stageDistance[n] <= until) n++;
        return n;
    }

    private bool CalmAhead(int stages)
    {
        for (int st = 0; st < stages; st++)
            for (int i = _stageStart[st]; i < _stageStart[st + 1]; i++)
                if (_objects[_stageItems[i]].kind is TrackObjectKind.Hurdle or TrackObjectKind.Cutter or TrackObjectKind.GateRow or TrackObjectKind.Creature)
                    return false;
        return true;
    }

    /// <summary>The state after running through stage <paramref name="st"/> at lateral <paramref name="x"/>: sure touches apply, possible ones apply when they hurt.</summary>
    /// <summary>Lists the objects of stage <paramref name="st"/> that a spider at lateral <paramref name="x"/> might touch (sure ones marked); their count.</summary>
    private int Touches(int st, float x)
    {
        int n = 0;
        for (int i = _stageStart[st]; i < _stageStart[st + 1]; i++)
        {
            ref readonly var o = ref _items[i];
            var gap = MathF.Abs(x - o.Offset) - o.HalfWidth - SpiderHalfWidth;
            if (!(gap < RiskMargin)) continue;
            _touch[n] = i;
            _touchSure[n] = gap < -SureMargin;
            n++;
        }
        return n;
    }

    /// <summary>The state after running through the touched objects of a stage: sure touches apply, possible ones apply when they hurt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private State Apply(State s, int touches, bool special) => Apply(s, touches, special, out _);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private State Apply(State s, int touches, bool special, out float utility)
    {
        // a row applies only one gate: the worse of the ones it might touch; each state's worth is
        // worked out once and kept beside it
        var rowWorst = default(State);
        var rowWorstU = 0f;
        var rowSeen = false;
        var su = s.Utility;
        for (int t = 0; t < touches; t++)
        {
            ref readonly var o = ref _items[_touch[t]];
            var sure = _touchSure[t];
            if (o.Kind is TrackObjectKind.GateRow or TrackObjectKind.SwordGateRow)
            {
                var after = Effect(s, o, special);
                var au = after.Utility;
                if (!sure && au >= su) continue;
                if (!rowSeen || au < rowWorstU) { rowWorst = after; rowWorstU = au; }
                rowSeen = true;
                continue;
            }
            var next = Effect(s, o, special);
            var nu = next.Utility;
            if (sure || nu < su) { s = next; su = nu; }
        }
        utility = rowSeen ? rowWorstU : su;
        return rowSeen ? rowWorst : s;
    }

    private static State Through(State s, GateTypes type, int count)
    {
        s.Level = type switch
        {
            GateTypes.Addtion => s.Level + count,
            GateTypes.Subtraction => s.Level - count,
            _ => s.Level * count,
        };
        s.Bar = 0f;
        if (s.Level <= 0) s.IsDead = true;
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static State Effect(State s, in Item o, bool special)
    {
        switch (o.Kind)
        {
            case TrackObjectKind.GateRow:
                return o.Missing ? s : Through(s, o.GateType, o.Count);
            case TrackObjectKind.BonusGate:
                {
                    // the offer is worth both of the section's gates (the video is taken); an opened gate is a gate
                    if (o.Missing) return s;
                    if (o.OwnGate) return Through(s, o.GateType, o.Count);
                    if (o.HasFront) s = Through(s, o.FrontType, o.FrontCount);
                    if (o.HasBack) s = Through(s, o.BackType, o.BackCount);
                    return s;
                }
            case TrackObjectKind.Cage:
                {
                    if (o.Missing) return s;
                    s.Level += o.Count;
                    s.Coins += o.Coins;
                    s.Bar = 0f;
                    return s;
                }
            case TrackObjectKind.SwordGateRow:
                {
                    if (!o.Missing) s.Swords = Math.Max(0, SwordGates.Target(o.GateType, o.Count, s.Swords));
                    return s;
                }
            case TrackObjectKind.SwordGate:
                s.Swords += o.Count;
                return s;
            case TrackObjectKind.Sword:
                s.Swords += 1;
                return s;
            case TrackObjectKind.Food:
                s.Coins += o.Count;
                return s;
            case TrackObjectKind.Creature:
                {
                    if (o.Missing) return s;
                    var creature = o.Count;
                    if (special || s.Level >= creature)
                    {
                        s.Bar += SpiderEnemy.BarStep;
                        if (s.Bar >= SpiderHandler.LevelUpFill) { s.Level++; s.Bar = 0f; }
                    }
                    else
                    {
                        s.Bar = Math.Max(0f, s.Bar - SpiderEnemy.BarStep);
                        if (s.Bar <= 0f)
                        {
                            if (s.Level >= 2) { s.Level--; s.Bar = SpiderHandler.LevelUpFill; }
                            else s.IsDead = true;
                        }
                    }
                    return s;
                }
            case TrackObjectKind.Hurdle:
            case TrackObjectKind.Cutter:
                s.IsDead = true;
                return s;
            default:
                return s;
        }
    }
}
