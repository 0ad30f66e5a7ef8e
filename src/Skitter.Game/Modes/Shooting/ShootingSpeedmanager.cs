using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>
/// The spider's speed step in the shooting levels: each level uses the next step of the table,
/// and once its end is reached every later level uses the last step.
/// </summary>
public sealed class ShootingSpeedmanager : Component
{
    public const string SpeedProgressKey = "SpeedProgress";

    /// <summary>Forward speed of each step.</summary>
    public float[] speedSteps = Array.Empty<float>();
    public SplineFollower? follower;
    /// <summary>The step this level uses.</summary>
    public int step;

    public int SpeedProgress
    {
        get => Prefs.GetInt(SpeedProgressKey);
        set => Prefs.SetInt(SpeedProgressKey, value);
    }

    protected override void Started()
    {
        if (speedSteps.Length == 0) return;
        var s = Math.Max(0, SpeedProgress);
        if (s >= speedSteps.Length)
        {
            s = speedSteps.Length - 1;
            SpeedProgress = s;
        }
        step = s;
        if (follower != null) follower.FollowSpeed = speedSteps[s];
        SpeedProgress = s + 1;
    }
}
