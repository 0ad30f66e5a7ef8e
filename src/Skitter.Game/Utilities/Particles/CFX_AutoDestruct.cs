using System.Collections;
using Skitter.Engine;

namespace Korvath.ParticleSystem;

/// <summary>Deactivates or destroys its own object <see cref="lifeTime"/> seconds of game time after each activation.</summary>
public class CFX_AutoDestruct : Component
{
    public bool onlyDeactivate;
    public float lifeTime;

    protected override void Enabled() => StartRoutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        yield return Wait.Seconds(lifeTime);
        if (onlyDeactivate) Object.SetActive(false);
        else SceneObject.Destroy(Object);
    }
}
