/*
 * Runs a level's wave of walkers and keeps its kill count. Created subscribes to the gameplay
 * event, which starts the Spawn routine; that goes through spiderData in order and hands each
 * usable entry to SpawnOne. KillCount works apart from the routine: it lowers totalEenmy, which is
 * set from the length of spiderData and not from what was spawned, and at zero asks for the
 * Complete state.
 */
using System.Collections;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// Sends the walkers of a level down its spline, one a second from the start of gameplay, counts
/// the kills on the kill bar and completes the level when every walker is dead (one more than it
/// spawns: one stands in the scene itself).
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

    protected override void Created()
    {
        base.Created();
        // A duplicate leaves before subscribing, so it neither spawns a second wave nor touches
        // the bar.
        if (IsDuplicate) return;
        GameManagers.onGameplay += StartSpawning;
        // With 3 entries this gives 4, so the level completes on the fourth KillCount.
        totalEenmy = spiderData.Length + 1;
        EnemyBarHandler.Instance.UpdateBar(spiderData.Length, totalEenmy);
    }

    protected override void Destroyed() => GameManagers.onGameplay -= StartSpawning;

    public SceneObject? GetObject(SpiderLevel levelType) => LevelObjectsPlacer.CreatureTemplate(dataHolder, levelType);

    private void StartSpawning()
    {
        // Gameplay can be raised again, for instance after a revive; startSpone stays set, so the
        // wave starts only once.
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
            // The wait follows every entry, even a null or unusable one, so entry i keeps its slot
            // about i seconds after the routine starts.
            yield return Wait.Seconds(SpawnInterval);
        }
    }

    private void SpawnOne(SceneObject template, Transform at)
    {
        var walker = SceneObject.Instantiate(template, at.Position, at.Rotation);
        if (walker == null) return;
        var ai = walker.GetComponentInChildren<AI>(includeInactive: true);
        if (ai != null)
        {
            var follower = ai.splineFollower.Alive() ? ai.splineFollower : ai.GetComponent<SplineFollower>();
            // The path is assigned before StartWalking below, so the walker sets off with the
            // level's spline already in place.
            if (follower != null) follower.Path = splineComputer;
        }
        if (walker.Transform.ChildCount > 0)
        {
            var first = walker.Transform.GetChild(0);
            // Only the sideways X of the first child is replaced; its height and depth stay as
            // spawned.
            var p = first.Position;
            // a whole number between -19 and 20
            first.Position = new Vector3(-Rng.Range(-20, 20), p.Y, p.Z);
        }
        ai?.StartWalking();
        walker.Transform.SetParent(spiderContainer ?? Transform, keepWorld: true);
    }

    public void KillCount()
    {
        totalEenmy -= 1;
        EnemyBarHandler.Instance.UpdateBar(spiderData.Length, totalEenmy);
        if (totalEenmy <= 0)
        {
            GameManagers.changeGameState?.Invoke(GameState.Complete);
            if (win.Alive()) win!.Play();
        }
    }
}
