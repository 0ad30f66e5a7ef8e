/*
 * Turns pointer events into a direction by measuring the press against a centre and dividing by
 * the radius. The constructor subscribes the handlers to the base class's events, and the owner
 * must call Calculate each frame to raise them. Since a press raises down and then update in the
 * same frame, PointerDown only places the centre and PointerUpdate works out the direction from it
 * at once.
 */
using System.Numerics;

namespace QUARNEL.CharacterController3;

/// <summary>
/// A virtual joystick without a widget: the first press sets its centre, dragging gives a
/// direction of length at most 1, and a following stick drags its centre along at the rim.
/// </summary>
public class JoyStickInput : PointerInput
{
    public static JoyStickInput? instance;

    private Vector2 m_JoystickDirection;
    private Vector2 m_JoystickPosition;
    private Vector2 m_JoystickHandlePosition;
    public bool isStatic;
    public bool isResetDirection;
    public float radius;

    public JoyStickInput(float radius, bool isStatic, bool isResetDirection)
    {
        this.radius = radius;
        this.isStatic = isStatic;
        this.isResetDirection = isResetDirection;
        m_JoystickDirection = Vector2.Zero;
        m_JoystickPosition = Vector2.Zero;
        m_JoystickHandlePosition = Vector2.Zero;
        // The stick built last takes this static slot.
        instance = this;
        OnPointerDown += PointerDown;
        OnPointerUpdate += PointerUpdate;
        OnPointerUp += PointerUp;
    }

    public Vector2 JoystickDirection => m_JoystickDirection;
    public Vector2 JoystickPosition => m_JoystickPosition;
    public Vector2 JoystickHandlePosition => m_JoystickHandlePosition;
    public float Radius => radius;

    private void PointerDown(Vector3 position)
    {
        var p = new Vector2(position.X, position.Y);
        if (isResetDirection)
        {
            if (m_JoystickDirection.LengthSquared() < 1e-10f)
            {
                m_JoystickPosition = p;
            }
            else
            {
                var length = m_JoystickDirection.Length();
                var unit = length < 1e-5f ? Vector2.Zero : m_JoystickDirection / length;
                m_JoystickDirection = unit * 0.05f;
                m_JoystickPosition = p - m_JoystickDirection;
            }
            m_JoystickHandlePosition = m_JoystickPosition;
        }
        else
        {
            // Sets the centre so that the press reproduces the current direction: with direction
            // 0.5, radius 120 and a press at 300 the centre is 240, and the update yields 60 / 120
            // = 0.5 again.
            m_JoystickPosition = p - m_JoystickDirection * radius;
            m_JoystickHandlePosition = p;
        }
    }

    private void PointerUpdate(Vector3 position)
    {
        // A stick without a size has no direction.
        if (radius <= 0f)
        {
            m_JoystickDirection = Vector2.Zero;
            return;
        }
        var d = new Vector2(position.X, position.Y) - m_JoystickPosition;
        m_JoystickDirection = d / radius;
        var a = m_JoystickDirection.Length();
        if (a > 1f)
        {
            m_JoystickDirection /= a;
            // Moves the centre by the overshoot, which puts the pointer exactly on the rim: 180
            // away with radius 120 shifts it by 60. Turning back therefore responds at once.
            if (!isStatic) m_JoystickPosition += m_JoystickDirection * (d.Length() - radius);
        }
        m_JoystickHandlePosition = m_JoystickDirection * radius;
    }

    private void PointerUp(Vector3 position) => m_JoystickDirection = Vector2.Zero;
}
