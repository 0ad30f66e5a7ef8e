using System.Collections;
using System.Numerics;
using Korvath.Pooler;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// Sends the walkers of a level down its spline, one a second from the start of gameplay, counts
/// the kills on the kill bar and completes the level when every walker is dead (one more than it
/// spawns: one stands in the scene itself). Walkers come
/// from one pool per template, made at creation, so spawning and killing create nothing during play.
/// </summary>
public class SpwanManager : Singleton<SpwanManager>
{
    public const float SpawnInterval = 1f;

    [Serializable]
    public sealed class SpawnSpider
    {
        public SpiderLevel levelType;
        public Transform? spawnPos;
    }

    public InsectDataSheet? dataHolder;
    public SpawnSpider[] spiderData = Array.Empty<SpawnSpider>();
    public SplinePath? splineComputer;
    public Transform? spiderContainer;
    public ParticleEffect? win;
    public int totalEenmy;
    public bool startSpone;
    /// <summary>World x of a spawned walker is drawn from [-<see cref="sideLimit"/>, <see cref="sideLimit"/>]; 20 draws the usual -19..20.</summary>
    public int sideLimit = 20;

    private readonly Dictionary<SceneObject, ObjectPooler<PooledWalker>> _pools = new();
    private int _spawnable;

    protected override void Created()
    {
        base.Created();
        if (IsDuplicate) return;
        GameManagers.onGameplay += StartSpawning;
        BuildPools();
        totalEenmy = spiderData.Length + 1;
        EnemyBarHandler.Instance.UpdateBar(spiderData.Length, totalEenmy);
    }

    protected override void Destroyed() => GameManagers.onGameplay -= StartSpawning;

    /// <summary>Walkers this spawner can send (entries with a template and a marker).</summary>
    public int Spawnable => _spawnable;

    private void BuildPools()
    {
        _spawnable = 0;
        var counts = new Dictionary<SceneObject, int>();
        foreach (var e in spiderData)
        {
            if (e?.spawnPos == null) continue;
            var template = GetObject(e.levelType);
            if (template == null) continue;
            _spawnable++;
            counts[template] = counts.TryGetValue(template, out var n) ? n + 1 : 1;
        }
        // the walkers' colliders and followers switch on during play: their room in the engine's tables is made now
        if (_spawnable > 0)
        {
            World.Physics.ReserveColliders(_spawnable);
            World.ReservePhysicsMovers(_spawnable);
        }
        foreach (var pair in counts)
        {
            var root = pair.Key.GetComponent<PooledWalker>();
            if (root == null) continue;
            var pool = new ObjectPooler<PooledWalker>();
            pool.Initialize(pair.Value, root, spiderContainer ?? Transform);
            _pools[pair.Key] = pool;
        }
    }

    public SceneObject? GetObject(SpiderLevel levelType) => LevelObjectsPlacer.CreatureTemplate(dataHolder, levelType);

    private void StartSpawning()
    {
        if (startSpone || IsDestroyed || !IsActiveAndEnabled) return;
        startSpone = true;
        StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        foreach (var e in spiderData)
        {
            if (e != null)
            {
                var template = GetObject(e.levelType);
                if (template != null && e.spawnPos != null) SpawnOne(template, e.spawnPos);
            }
            yield return Wait.Seconds(SpawnInterval);
        }
    }

    private void SpawnOne(SceneObject template, Transform at)
    {
        SceneObject? walker;
        if (_pools.TryGetValue(template, out var pool))
        {
            var slot = pool.GetNew();
            if (slot == null) return;
            slot.Take();
            walker = slot.Object;
            walker.Transform.Position = at.Position;
            walker.Transform.Rotation = at.Rotation;
        }
        else walker = SceneObject.Instantiate(template, at.Position, at.Rotation);
        if (walker == null) return;
        var ai = walker.GetComponentInChildren<AI>(includeInactive: true);
        if (ai != null)
        {
            ai.spawner = this;
            ai.ResetWalker();
            var follower = ai.splineFollower.Alive() ? ai.splineFollower : ai.GetComponent<SplineFollower>();
            if (follower != null) follower.Path = splineComputer;
        }
        if (walker.Transform.ChildCount > 0)
        {
            var first = walker.Transform.GetChild(0);
            var p = first.Position;
            // a whole number between -19 and 20 (within the scene's own side limits)
            first.Position = new Vector3(-Rng.Range(-sideLimit, sideLimit), p.Y, p.Z);
        }
        ai?.StartWalking();
        if (walker.Transform.Parent != (spiderContainer ?? Transform)) walker.Transform.SetParent(spiderContainer ?? Transform, keepWorld: true);
    }

    public void KillCount()
    {
        totalEenmy -= 1;
        EnemyBarHandler.Instance.UpdateBar(spiderData.Length, totalEenmy);
        // the level completes once, while it is being played: later kills and kills after a failure complete nothing
        if (totalEenmy <= 0 && GameManagers.gameState == GameState.Gameplay)
        {
            GameManagers.changeGameState?.Invoke(GameState.Complete);
            if (win.Alive()) win!.Play();
        }
    }
}
