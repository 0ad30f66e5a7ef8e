using Skitter.Engine;
using Skitter.Game.Modes;

namespace Skitter.Game.Track;

/// <summary>A fence of the shooting levels: a walker that reaches it dies (it counts as a kill).</summary>
public class Fence : Component
{
    public SceneObject? visual;

    protected override void TriggerEnter(Collider other)
    {
        var walker = other.GetComponentInChildren<AI>(includeInactive: true);
        walker?.DestroyObject();
    }
}
