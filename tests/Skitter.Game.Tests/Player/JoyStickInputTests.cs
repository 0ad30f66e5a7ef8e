/*
 * Drives a virtual stick with simulated pointer events and checks the direction, centre and handle
 * it reports. Each test makes its own stick on a shared host, sends a pointer event and then calls
 * Frame, which steps the host before the stick recalculates, so the stick works on the input of
 * that step.
 */
using System.Numerics;
using QUARNEL.CharacterController3;

namespace Skitter.Game.Tests.Player;

public sealed class JoyStickInputTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Frame(JoyStickInput stick)
    {
        _host.Step();
        stick.Calculate();
    }

    [Theory]
    [InlineData(false, 240f, 120f)]
    [InlineData(true, 240f, 0f)]
    [InlineData(false, 60f, 0f)]
    public void A_following_stick_keeps_the_pointer_on_its_rim(bool isStatic, float dx, float centreMoves)
    {
        // With radius 120, a drag of 240 passes the rim by 120, so a following centre goes from
        // 500 to 620 while a static one stays. A drag of 60 gives 60 / 120 = 0.5 and moves
        // neither.
        var stick = new JoyStickInput(120f, isStatic, true);
        _host.PointerDown(new Vector2(500, 500));
        Frame(stick);
        Assert.Equal(new Vector2(500, 500), stick.JoystickPosition);
        Assert.Equal(Vector2.Zero, stick.JoystickDirection);

        _host.PointerMove(new Vector2(500 + dx, 500));
        Frame(stick);
        Assert.Equal(new Vector2(MathF.Min(dx / 120f, 1f), 0), stick.JoystickDirection);
        Assert.Equal(500f + centreMoves, stick.JoystickPosition.X, 3);
        Assert.Equal(stick.JoystickDirection * 120f, stick.JoystickHandlePosition);
        Assert.Same(stick, JoyStickInput.instance);
    }

    [Fact]
    public void Release_zeroes_the_direction_but_keeps_the_centre()
    {
        var stick = new JoyStickInput(120f, false, true);
        _host.PointerDown(new Vector2(100, 100));
        Frame(stick);
        _host.PointerMove(new Vector2(100, 160));
        Frame(stick);
        Assert.Equal(new Vector2(0, 0.5f), stick.JoystickDirection);
        _host.PointerUp();
        Frame(stick);
        Assert.Equal(Vector2.Zero, stick.JoystickDirection);
        Assert.Equal(new Vector2(100, 100), stick.JoystickPosition);
    }
}
