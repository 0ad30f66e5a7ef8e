/*
 * Answers the first collider that carries a SpiderHandler by hiding the visual, disabling its own
 * trigger and starting the routine that removes the object.
 */
using System.Collections;
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A magnet pickup: vanishes when run over and removes itself a little later.</summary>
public class Magnet : Component
{
    public const float RemoveDelay = 1f;

    public SpiderHandler? spiderHandler;
    public float magnetTime = 3f;
    public SceneObject? visual;
    public Collider? collider;
    public float currentSpeed;

    protected override void TriggerEnter(Collider other)
    {
        var handler = other.GetComponent<SpiderHandler>();
        if (handler == null) return;
        spiderHandler = handler;
        if (visual.Alive()) visual!.SetActive(false);
        var own = collider ?? GetComponent<Collider>();
        if (own != null) own.IsEnabled = false;
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        // The two waits add up: with magnetTime 3 and RemoveDelay 1 the object goes about 4
        // seconds after the touch.
        yield return Wait.Seconds(magnetTime);
        SceneObject.Destroy(Object, RemoveDelay);
    }
}
