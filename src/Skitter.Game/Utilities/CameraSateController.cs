using System.Collections;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Half-second camera shakes for the run and the free-play cameras, and a switch that freezes the view.</summary>
public class CameraSateController : Component
{
    public const float ShakeSeconds = 0.5f;

    public void ShakeCamera() => StartRoutine(Shake());

    public void ShakeFreePlayCamera() => StartRoutine(ShakeInFreePlay());

    public IEnumerator Shake()
    {
        yield return Wait.Seconds(ShakeSeconds);
    }

    public IEnumerator ShakeInFreePlay()
    {
        yield return Wait.Seconds(ShakeSeconds);
    }

    public void DisableBrain()
    {
    }
}
