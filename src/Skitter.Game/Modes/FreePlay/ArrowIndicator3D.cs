using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>
/// The arrow over the spider that points at the next boss it can beat; it hides near the target.
/// Lifecycle: created → follows while a target is set → destroyed (clears <see cref="OnArrowStateCheck"/>).
/// </summary>
public class ArrowIndicator3D : Component
{
    public const string MissingReferences = "Player, target, or camera not assigned.";
    public const float TurnRate = 5f;
    public const float Lift = 0.5f;

    /// <summary>Raised when the arrow lets go of its target, so that the next one is chosen.</summary>
    public static event Action? OnArrowStateCheck;

    public Transform? player;
    public Transform? target;
    public SceneObject? tweenerArrow;
    public Camera? mainCamera;
    public float offsetDistance = 1f;
    public float disableDistance = 4f;
    public bool canFollow;

    protected override void Destroyed() => OnArrowStateCheck = null;

    protected override void Tick()
    {
        if (!canFollow) return;
        if (player == null || target == null || !mainCamera.Alive())
        {
            Log.Error(MissingReferences);
            return;
        }
        var to = target.Position + offsetDistance * Vector3.UnitY - player.Position;
        if (to.LengthSquared() > 1e-8f)
        {
            var desired = MathUtil.LookRotation(to, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, desired, MathUtil.Clamp01(Time.DeltaTime * TurnRate));
        }
        Transform.Position = player.Position + Lift * Vector3.UnitY;
        if (tweenerArrow.Alive()) tweenerArrow!.SetActive(Vector3.Distance(player.Position, target.Position) >= disableDistance);
    }

    public void SetIndicatorTarget(Transform t)
    {
        canFollow = true;
        target = t;
        if (tweenerArrow.Alive()) tweenerArrow!.SetActive(true);
    }

    public void ResetIndicator()
    {
        target = null;
        canFollow = false;
        if (tweenerArrow.Alive()) tweenerArrow!.SetActive(false);
        OnArrowStateCheck?.Invoke();
    }
}
