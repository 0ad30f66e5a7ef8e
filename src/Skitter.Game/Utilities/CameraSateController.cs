using System.Collections;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// Half-second camera shakes for the run and the free-play cameras, and a switch that freezes the
/// view. Overlapping shakes are not counted: the first to finish removes the noise.
/// </summary>
public class CameraSateController : Component
{
    public const float ShakeSeconds = 0.5f;

    public VirtualCamera? vCamGamePlay;
    public VirtualCamera? vCamFreePlay;
    public CameraBrain? cameraBrain;
    public NoiseProfile? myNoiseProfile;

    public void ShakeCamera() => StartRoutine(Shake());

    public void ShakeFreePlayCamera() => StartRoutine(ShakeInFreePlay());

    public IEnumerator Shake() => ShakeOn(vCamGamePlay);

    public IEnumerator ShakeInFreePlay() => ShakeOn(vCamFreePlay);

    private IEnumerator ShakeOn(VirtualCamera? camera)
    {
        if (camera.Alive()) camera!.Noise = myNoiseProfile;
        yield return Wait.Seconds(ShakeSeconds);
        if (camera.Alive()) camera!.Noise = null;
    }

    public void DisableBrain()
    {
        if (cameraBrain.Alive()) cameraBrain!.IsEnabled = false;
    }
}
