/*
 * Splits the work between two clocks: DoUpdate polls the joystick each frame, and DoFixedUpdate
 * turns its latest direction into velocity, rotation and an animation trigger. Init makes the
 * joystick when the controller starts and, through the base, leaves control off until
 * RunSpiderBehaviour grants it.
 */
using System.Numerics;
using QUARNEL.CharacterController3;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// The free-play behaviour: a virtual joystick turns the spider toward a world heading and drives
/// it forward; releasing the stick stops it and keeps its heading.
/// </summary>
[Serializable]
public class FreePlay : SpiderBehaviour
{
    public const float JoystickRadius = 120f;

    public float forwardSpeed = 4f;
    public float rotationSpeed = 8f;
    public JoyStickInput? joyStickInput;
    public float currentRotation;
    public Vector3 currentVelocity;
    public readonly int idle = Animator.StringToHash("Idle");
    public readonly int walk = Animator.StringToHash("Walk");

    public FreePlay() => moveSpeed = 2f;

    public override void Init()
    {
        base.Init();
        joyStickInput = new JoyStickInput(JoystickRadius, false, true);
    }

    public override void DoUpdate() => joyStickInput?.Calculate();

    public override void DoFixedUpdate()
    {
        if (!CanControl || behaviour == null || !behaviour.Alive())
        {
            currentVelocity = Vector3.Zero;
            return;
        }
        var t = behaviour.Transform;
        var body = behaviour.Rigidbody;
        var direction = joyStickInput?.JoystickDirection ?? Vector2.Zero;
        var moving = direction.Length() > 0f;
        // Drives along the current facing at full speed however far the stick is pushed, so the
        // spider curves into a new heading as it turns.
        var horizontal = moving ? t.Forward * forwardSpeed : Vector3.Zero;
        // Keeps the body's own vertical velocity, so falling goes on undisturbed.
        currentVelocity = new Vector3(horizontal.X, body.Alive() ? body!.Velocity.Y : 0f, horizontal.Z);
        if (body.Alive()) body!.Velocity = currentVelocity;

        if (moving)
        {
            // X comes first, so stick up is 0 degrees and stick right is 90, measured around the
            // up axis.
            currentRotation = MathF.Atan2(direction.X, direction.Y) * MathUtil.Rad2Deg;
            var target = Quaternion.CreateFromAxisAngle(MathUtil.Up, currentRotation * MathUtil.Deg2Rad);
            // Turns by a share of the remaining angle: 8 at a 0.02 s step gives 0.16.
            t.Rotation = Quaternion.Slerp(t.Rotation, target, MathUtil.Clamp01(rotationSpeed * Time.DeltaTime));
        }

        var animator = behaviour.Animator;
        if (animator.Alive()) animator!.SetTrigger(moving ? walk : idle);
    }
}
