/*
 * Tests how raw input events become per-frame state. A test writes to the world's InputState as a
 * backend would, calls Step to start a frame, and reads the result through the static Input class
 * or the state itself. Presses, releases, pointer movement and scroll last for one frame, while a
 * held key stays down until it is released.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private InputState S => _host.World.Input;

    [Theory]
    // what the backend saw between two frames → pressed, held, released in the next frame
    [InlineData("down", true, true, false)]
    [InlineData("down,up", true, true, true)] // a press and release between frames still counts as both, held for that frame
    [InlineData("down,up,down", true, true, true)]
    [InlineData("", false, false, false)]
    public void The_pointer_is_sampled_once_a_frame_and_keeps_quick_taps(string events, bool pressed, bool held, bool released)
    {
        // The empty case splits into no events at all, so the frame starts with nothing written.
        foreach (var e in events.Split(',', StringSplitOptions.RemoveEmptyEntries))
            S.SetPointer(new Vector2(10, 20), e == "down");
        _host.Step();
        // Input is written as Engine.Input because the bare name means this test namespace here.
        Assert.Equal((pressed, held, released), (Engine.Input.GetMouseButtonDown(0), Engine.Input.GetMouseButton(0), Engine.Input.GetMouseButtonUp(0)));

        // the next frame with nothing new: no fresh press or release
        _host.Step();
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        Assert.False(Engine.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Keys_go_down_and_up_once_and_axes_read_zero_until_written()
    {
        S.SetKey(Key.Space, true);
        S.SetKey(Key.Space, false);
        S.SetKey(Key.Escape, true);
        _host.Step();
        Assert.True(Engine.Input.GetKeyDown(Key.Space) && Engine.Input.GetKeyUp(Key.Space));
        // A key tapped between two frames counts as pressed and released but not as held, unlike
        // the pointer above.
        Assert.False(Engine.Input.GetKey(Key.Space));
        Assert.True(Engine.Input.GetKeyDown(Key.Escape) && Engine.Input.GetKey(Key.Escape));
        _host.Step();
        Assert.False(Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(Engine.Input.GetKey(Key.Escape));

        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
        Assert.False(S.HasAxis("Horizontal"));
        // An axis can be read back at once, without a step in between.
        S.SetAxis("Horizontal", -1f);
        Assert.Equal(-1f, Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Pointer_delta_and_scroll_belong_to_the_frame_they_happened_in()
    {
        // This first step sets the position from which the next delta is measured: 130 - 100 = 30
        // and 90 - 100 = -10.
        S.SetPointerPosition(new Vector2(100, 100));
        _host.Step();
        S.SetPointerPosition(new Vector2(130, 90));
        S.AddScroll(2f);
        S.AddScroll(1f);
        _host.Step();
        Assert.Equal(new Vector2(30, -10), S.PointerDelta);
        Assert.Equal(3f, S.ScrollDelta);
        _host.Step();
        Assert.Equal(Vector2.Zero, S.PointerDelta);
        Assert.Equal(0f, S.ScrollDelta);
    }
}
