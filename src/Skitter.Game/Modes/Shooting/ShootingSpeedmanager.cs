using Skitter.Engine;
using Skitter.Game.Economy;

namespace Skitter.Game.Modes;

/// <summary>
/// The spider's speed step in the shooting levels: each level takes the next step of the scene's own
/// speed profile, and once the table's end is reached every later level uses its last speed.
/// </summary>
public sealed class ShootingSpeedmanager : Component
{
    public const string SpeedProgressKey = "SpeedProgress";

    /// <summary>The speed upgrade of this scene (its own profile key, so the bought runner step is untouched).</summary>
    public MoveSpeedUpgrade? speedUpgrade;
    /// <summary>The step this level uses.</summary>
    public int step;

    public int SpeedProgress
    {
        get => Prefs.GetInt(SpeedProgressKey);
        set => Prefs.SetInt(SpeedProgressKey, value);
    }

    protected override void Started()
    {
        if (speedUpgrade == null) return;
        var length = speedUpgrade.moveSpeedSheet?.speedSheet.Count ?? 0;
        var s = Math.Max(0, SpeedProgress);
        if (length > 0 && s >= length)
        {
            s = length - 1;
            SpeedProgress = s;
        }
        step = s;
        speedUpgrade.UpgradeThisProfile(s);
        SpeedProgress = s + 1;
    }
}
