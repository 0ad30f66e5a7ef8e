using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// The walkable districts of the free-play area, in order. The first is open; each further one
/// opens (its gate drops) once every house of the districts before it is cleared. The spider is
/// kept inside the open districts, since its collider is a trigger that no wall stops.
/// </summary>
public class FreePlayDistricts : Component
{
    [Serializable]
    public sealed class District
    {
        public NavArea? area;
        public SceneObject? gate;
        public List<BossHouse> houses = new();
    }

    public List<District> districts = new();
    public PlayerShifting? playerShifting;

    /// <summary>How many districts are open, counted from the first.</summary>
    public int OpenCount { get; private set; } = 1;

    protected override void Started()
    {
        Refresh();
        if (HouseManager.instance.Alive()) HouseManager.instance!.AreaRemoved += MarkDirty;
    }

    private bool _dirty;

    // a boss leaves the list before its house is marked clear: look again at the end of the frame
    private void MarkDirty() => _dirty = true;

    /// <summary>Opens every district whose earlier districts are all cleared.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        int open = 1;
        while (open < districts.Count && Cleared(districts[open - 1])) open++;
        OpenCount = Math.Min(open, Math.Max(1, districts.Count));
        for (int i = 0; i < districts.Count; i++)
        {
            var gate = districts[i].gate;
            if (gate.Alive()) gate!.SetActive(i >= OpenCount);
        }
    }

    private static bool Cleared(District d)
    {
        foreach (var h in d.houses)
            if (h.Alive() && !h.isClear) return false;
        return true;
    }

    /// <summary>The nearest point of the open districts to <paramref name="world"/>, at its own height.</summary>
    public Vector3 Clamp(Vector3 world)
    {
        var best = world;
        var bestD = float.MaxValue;
        for (int i = 0; i < OpenCount && i < districts.Count; i++)
        {
            var a = districts[i].area;
            if (!a.Alive()) continue;
            if (a!.Contains(world)) return world;
            var q = a.ClosestPoint(world);
            q.Y = world.Y;
            var d = Vector3.DistanceSquared(q, world);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    protected override void LateTick()
    {
        if (_dirty)
        {
            _dirty = false;
            Refresh();
        }
        if (!playerShifting.Alive() || !playerShifting!.InFreePlay) return;
        var spider = RefrenceManager.Instance.spiderController;
        if (!spider.Alive()) return;
        var t = spider!.Transform;
        var p = t.Position;
        var q = Clamp(p);
        if (q != p) t.Position = q;
    }
}
