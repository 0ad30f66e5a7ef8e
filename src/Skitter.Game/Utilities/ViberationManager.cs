using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Haptic feedback in three named strengths; every one plays the same heavy impact.</summary>
public class ViberationManager : Component
{
    public static ViberationManager? Instance;

    /// <summary>Designer switch: false silences every haptic.</summary>
    public bool canVibrate = true;

    protected override void Created()
    {
        if (!Instance.Alive() || Instance!.World != World) Instance = this;
    }

    public void LightVibrate() => Vibrate();

    public void MediumVibrate() => Vibrate();

    public void HardVibrate() => Vibrate();

    private void Vibrate()
    {
        if (!canVibrate) return;
        World.Haptics.Play(HapticStrength.Heavy);
    }
}
