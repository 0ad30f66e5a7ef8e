using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// Lays swords evenly on a horizontal circle around <see cref="player"/>, each facing the centre.
/// Adding a sword rebuilds the ring at the new spacing; removing one takes the last away and
/// spreads the rest. Swords are reused from a pool of template copies.
/// </summary>
public class SwordGenerator : Component
{
    public const string MissingTemplateMessage = "Sword prefab is not assigned!";

    public List<SceneObject> swords = new();
    public SceneObject? swordTemplate;
    public int numSwords = 8;
    public float radius = 2f;
    public Transform? container;
    public Transform? player;
    public int currentSword;

    private readonly Stack<SceneObject> _pool = new();

    /// <summary>The most swords made ahead for a level's gates and pickups.</summary>
    public const int PrewarmLimit = 24;

    protected override void Started()
    {
        // the swords this level's gates and pickups can bring are made now, while the level is
        // built, so that a ring growing during the run makes none
        int add = SceneObject.FindObjectsOfType<PickUpSowrd>(includeInactive: true).Length, times = 1;
        foreach (var g in SceneObject.FindObjectsOfType<SwordGate>(includeInactive: true)) add += Math.Max(0, g.multiplyCount);
        foreach (var g in SceneObject.FindObjectsOfType<SwordGates>(includeInactive: true))
        {
            if (g.gateType == GateTypes.Addtion) add += Math.Max(0, g._Count);
            else if (g.gateType == GateTypes.Multipler) times = Math.Min(PrewarmLimit, times * Math.Max(1, g._Count));
        }
        Prewarm(Math.Min(PrewarmLimit, add * times));
    }

    /// <summary>Fills the pool up to <paramref name="count"/> hidden swords.</summary>
    public void Prewarm(int count)
    {
        if (swordTemplate == null) return;
        var parent = container ?? Transform;
        for (int i = _pool.Count + swords.Count; i < count; i++)
            Return(SceneObject.Instantiate(swordTemplate, parent.Position, Quaternion.Identity, parent)!);
    }

    public void SpwanSwords()
    {
        GenerateSwords(numSwords);
        currentSword = swords.Count;
    }

    public void GenerateSwords(int numSwords)
    {
        if (swordTemplate == null)
        {
            Log.Error(MissingTemplateMessage);
            return;
        }
        ClearSwords();
        var centre = Centre();
        for (int i = 0; i < numSwords; i++)
        {
            var pos = RingPosition(centre, i, numSwords);
            var sword = Take(pos);
            Face(sword, pos, centre);
            swords.Add(sword);
        }
    }

    public void AddSword()
    {
        GenerateSwords(swords.Count + 1);
        currentSword = swords.Count;
    }

    public void RemoveSword()
    {
        if (swords.Count == 0) return;
        var last = swords[^1];
        swords.RemoveAt(swords.Count - 1);
        Return(last);
        AdjustSwordPositions();
        currentSword = swords.Count;
    }

    public void ClearSwords()
    {
        foreach (var s in swords) Return(s);
        swords.Clear();
        currentSword = 0;
    }

    public void AdjustSwordPositions()
    {
        var centre = Centre();
        var n = swords.Count;
        for (int i = 0; i < n; i++)
        {
            var pos = RingPosition(centre, i, n);
            swords[i].Transform.Position = pos;
            Face(swords[i], pos, centre);
        }
    }

    /// <summary>Angle in degrees of sword <paramref name="index"/> of a ring of <paramref name="count"/>.</summary>
    public static float AngleOf(int index, int count) => 360f / count * index;

    private Vector3 RingPosition(Vector3 centre, int index, int count)
    {
        var a = AngleOf(index, count) * MathF.PI / 180f;
        return centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    private Vector3 Centre() => player != null ? player.Position : container?.Position ?? Transform.Position;

    private static void Face(SceneObject sword, Vector3 pos, Vector3 centre)
    {
        var d = centre - pos;
        if (d.LengthSquared() > 1e-8f) sword.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(d), MathUtil.Up);
    }

    private SceneObject Take(Vector3 position)
    {
        var parent = container ?? Transform;
        while (_pool.TryPop(out var pooled))
        {
            if (!pooled.Alive()) continue;
            pooled.Transform.SetParent(parent, keepWorld: false);
            pooled.Transform.Position = position;
            pooled.Transform.Rotation = Quaternion.Identity;
            pooled.SetActive(true);
            return pooled;
        }
        return SceneObject.Instantiate(swordTemplate, position, Quaternion.Identity, parent)!;
    }

    private void Return(SceneObject sword)
    {
        if (!sword.Alive()) return;
        sword.SetActive(false);
        _pool.Push(sword);
    }
}
