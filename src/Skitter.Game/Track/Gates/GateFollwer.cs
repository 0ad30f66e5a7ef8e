using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>A gate row on its own follower: shown and set moving when gameplay starts.</summary>
public class GateFollwer : Component
{
    public SceneObject? gates;
    public SplineFollower? splineFollower;
    public float speed;

    protected override void Created() => GameManagers.onGameplay += OnGameplay;

    protected override void Destroyed() => GameManagers.onGameplay -= OnGameplay;

    private void OnGameplay()
    {
        if (IsDestroyed) return;
        if (gates.Alive()) gates!.SetActive(true);
        if (splineFollower.Alive()) splineFollower!.FollowSpeed = speed;
    }
}
