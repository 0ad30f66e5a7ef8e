using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// Runs a race level: picks the race of the sequence ("RacerProgress"), fills the opponent slots
/// from that race's sheet, sets the player's speed step to the race index, starts everyone on
/// gameplay and ranks the racers every frame. Finishers keep the order in which they crossed the
/// line; the others rank by the distance left along their own path.
/// Lifecycle: created (gameplay subscriptions, race chosen, slots filled, "RacerProgress"
/// advanced) → gameplay (ranking) → the end point ends the race.
/// </summary>
public class RacerManager : Component
{
    public const string RacerProgressKey = "RacerProgress";
    public const string NoSheetsMessage = "RacerManager: no racer sheets; the opponents stay out of the race";
    public const string ShortSheetMessage = "RacerManager: the racer sheet of race {0} holds {1} rows for {2} opponent slots; the slots without a row leave the race";
    public const float StartAnimatorSpeed = 2f;

    public bool isTesting;
    public int TestIndex;
    public List<RaceAiSpiderDataSheet> raceAiSpiderDataSheets = new();
    public List<RacerAi> ais = new();
    public PlacmentHolder[] racerAis = Array.Empty<PlacmentHolder>();
    public Transform? endPoint;
    public MoveSpeedUpgrade? moveSpeedUpgrade;
    public bool canStart;

    /// <summary>The race index this scene runs.</summary>
    public int RaceIndex { get; private set; }

    /// <summary>The player's label among <see cref="racerAis"/>.</summary>
    public PlacmentHolder? playerHolder;

    public int RacerProgress
    {
        get => Prefs.GetInt(RacerProgressKey);
        set => Prefs.SetInt(RacerProgressKey, value);
    }

    /// <summary>The race index that the next race scene runs, without moving the sequence on.</summary>
    public static int NextRaceIndex(int progress, int sheets, RandomSource random)
    {
        if (sheets <= 1) return 0;
        if (progress < 0) return 0;
        // after the last race the sequence starts again at a random earlier race, never the last one
        return progress >= sheets ? random.Range(0, sheets - 1) : progress;
    }

    protected override void Created()
    {
        GameManagers.onGameplay += RaceStart;
        GameManagers.onGameplay += SetAnimatorSpeed;
        // the race scene keeps its own count of races run, as a level scene does
        GameManagers.onLevelComplete += CountRace;
        if (isTesting)
        {
            RaceIndex = TestIndex;
            AssignAi(TestIndex);
            if (moveSpeedUpgrade.Alive()) moveSpeedUpgrade!.UpgradeThisProfile(TestIndex);
            return;
        }
        var p = NextRaceIndex(RacerProgress, raceAiSpiderDataSheets.Count, World.Random);
        if (p != RacerProgress) RacerProgress = p;
        RaceIndex = p;
        AssignAi(p);
        if (moveSpeedUpgrade.Alive()) moveSpeedUpgrade!.UpgradeThisProfile(p);
        RacerProgress = p + 1;
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= RaceStart;
        GameManagers.onGameplay -= SetAnimatorSpeed;
        GameManagers.onLevelComplete -= CountRace;
    }

    /// <summary>Fills slot i with row i of the sheet of race <paramref name="index"/>; slots without a row leave the race.</summary>
    public void AssignAi(int index)
    {
        if (raceAiSpiderDataSheets.Count == 0)
        {
            Log.Error(NoSheetsMessage);
            for (int i = 0; i < ais.Count; i++) Retire(ais[i]);
            return;
        }
        var sheet = raceAiSpiderDataSheets[Math.Clamp(index, 0, raceAiSpiderDataSheets.Count - 1)];
        var rows = sheet?.racerSpdierDatas ?? new List<RacerSpdierData>();
        if (rows.Count < ais.Count) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShortSheetMessage, index, rows.Count, ais.Count));
        for (int i = 0; i < ais.Count; i++)
        {
            var slot = ais[i];
            if (!slot.Alive()) continue;
            var row = i < rows.Count ? rows[i] : null;
            if (row == null)
            {
                Retire(slot);
                continue;
            }
            var at = slot.visual ?? slot.Transform;
            var body = SceneObject.Instantiate(row.RacerSpider, at.Position, System.Numerics.Quaternion.Identity);
            if (body != null) slot.AiSpider(body);
            slot.speed = row.Speed;
            if (slot.placmentHolder.Alive())
            {
                slot.placmentHolder!.Name = row.AiName;
                slot.placmentHolder.SetAIName(row.AiName);
            }
        }
    }

    // a slot with no row takes no part: its object goes, and its label leaves the ranking
    private void Retire(RacerAi slot)
    {
        if (!slot.Alive()) return;
        var holder = slot.placmentHolder;
        if (holder.Alive())
        {
            var kept = new List<PlacmentHolder>(racerAis.Length);
            foreach (var h in racerAis)
                if (h != holder) kept.Add(h);
            racerAis = kept.ToArray();
        }
        var parent = slot.Transform.Parent;
        (parent != null ? parent.Object : slot.Object).SetActive(false);
    }

    private void CountRace() => DataBase.SetLevel(DataBase.GetScene());

    public void RaceStart()
    {
        if (IsDestroyed) return;
        canStart = true;
        foreach (var h in racerAis)
            if (h.Alive()) h.OnRaceStart();
    }

    public void SetAnimatorSpeed()
    {
        if (IsDestroyed) return;
        foreach (var ai in ais)
            if (ai.Alive() && ai.animator.Alive()) ai.animator!.Speed = StartAnimatorSpeed;
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive() && handler!.currentAnimator.Alive()) handler.currentAnimator!.Speed = StartAnimatorSpeed;
    }

    protected override void Tick()
    {
        if (canStart) CheckPlacement();
    }

    /// <summary>Ranks the racers: finishers in their finishing order, then the rest by the distance left along their own path.</summary>
    public void CheckPlacement()
    {
        var a = racerAis;
        for (int i = 0; i < a.Length; i++)
            if (a[i].Alive()) a[i].distance = a[i].FinishOrder >= 0 ? a[i].FinishOrder - 1e6f : a[i].DistanceLeft;
        // a handful of racers: an insertion sort in place, nothing allocated
        for (int i = 1; i < a.Length; i++)
        {
            var h = a[i];
            int j = i - 1;
            while (j >= 0 && Key(a[j]) > Key(h))
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = h;
        }
        for (int i = 0; i < a.Length; i++)
            if (a[i].Alive()) a[i].SetPlacementNumber(i + 1);
    }

    private static float Key(PlacmentHolder? h) => h.Alive() ? h!.distance : float.MaxValue;

    /// <summary>The player's current place, 1-based (0 before the first ranking).</summary>
    public int PlayerPlace => playerHolder.Alive() ? playerHolder!.Place : 0;
}
