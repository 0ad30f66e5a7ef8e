/*
 * Tests how InputManager turns pointer drags into a direction and the Horizontal and Vertical
 * axes. InputManagerTests builds a bare manager and signals the press on the element by hand
 * through Press, while InputElementTests places one on a canvas and lets the host find it under
 * the pointer. Pointer changes take effect on the next host step, so each move or release is
 * followed by one before the result is read. With a screen 1080 wide, a drag of 540 px reads as
 * 0.5.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Tests.Player;

public sealed class InputManagerTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };
    private readonly InputManager _input;

    public InputManagerTests()
    {
        _host.Input.ScreenSize = new Vector2(1080, 1920);
        _input = new SceneObject("Swerve").AddComponent<InputManager>();
        _input.Desensitivity = 5f;
        _input.Sensitivity = 10f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// OnPointerDown tells the manager that the press landed on its element; without it the pointer
    /// is ignored. The step then records the start position from which drags are measured.
    /// </summary>
    private void Press(Vector2 at)
    {
        _input.OnPointerDown(null);
        _host.PointerDown(at);
        _host.Step();
    }

    /// <summary>
    /// In swerve mode the anchor follows the pointer: 540 × sensitivity 10 × 0.02 s = 108 px. The
    /// direction is still 0.5, so it is taken before the anchor moves; otherwise it would be 432 /
    /// 1080 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 540f, 0.5f, 0f)]
    [InlineData(true, 540f, 0.5f, 108f)]
    [InlineData(false, -270f, -0.25f, 0f)]
    [InlineData(false, 5f, 0f, 0f)]
    public void A_drag_is_normalised_by_the_screen_width(bool swerve, float dx, float expected, float anchorMoves)
    {
        _input.IsSwerl = swerve;
        Press(new Vector2(100, 500));
        Assert.True(_input.TouchnHold);
        Assert.Equal(Vector2.Zero, _input.Dir);

        _host.PointerMove(new Vector2(100 + dx, 500));
        _host.Step();
        // 5 px is 0.0046 of the width: below 0.01 it is published as 0
        Assert.Equal(expected, _input.Dir.X, 4);
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(100f + anchorMoves, _input.Ini_Pos.X, 3);
    }

    [Fact]
    public void A_drag_at_the_threshold_changes_nothing_outside_swerve_mode()
    {
        Press(new Vector2(100, 500));
        _host.PointerMove(new Vector2(640, 500));
        _host.Step();
        // Moving the anchor under the pointer makes the next drag just 0.0625 px. The direction
        // must keep its earlier 0.5, unlike the 5 px drag above, which is published as 0.
        _input.Ini_Pos = new Vector3(640, 500, 0);
        var before = _input.Dir;
        _host.PointerMove(new Vector2(640.0625f, 500));
        _host.Step();
        Assert.Equal(before, _input.Dir);
    }

    [Fact]
    public void Releasing_decays_the_direction_at_the_desensitivity_rate()
    {
        Press(new Vector2(100, 500));
        _host.PointerMove(new Vector2(640, 500));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        // one release step: 0.5 × (1 − 5 × 0.02)
        Assert.Equal(0.45f, _input.Dir.X, 4);
        // The decay works on the current value, not the value at release: 0.45 × 0.9 = 0.405.
        _host.Step();
        Assert.Equal(0.405f, _input.Dir.X, 4);
    }

    [Fact]
    public void A_press_outside_the_element_is_ignored_and_inversion_only_touches_the_axis()
    {
        _input.InvertX = true;
        // The pointer goes down without OnPointerDown, which is how a press outside the element
        // looks to the manager.
        _host.PointerDown(new Vector2(100, 500));
        _host.Step();
        _host.PointerMove(new Vector2(640, 500));
        _host.Step();
        Assert.Equal(0f, _input.Dir.X);
        Assert.False(_input.TouchnHold);

        // The ignored press is released first so that the next one starts a new drag. Inversion
        // then flips the axis to −0.5 while Dir keeps 0.5.
        _host.PointerUp();
        _host.Step();
        Press(new Vector2(100, 500));
        _host.PointerMove(new Vector2(640, 500));
        _host.Step();
        Assert.Equal(0.5f, _input.Dir.X, 4);
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Disabling_zeroes_both_axes_at_once()
    {
        Press(new Vector2(100, 500));
        _host.PointerMove(new Vector2(640, 900));
        _host.Step();
        // Both axes held a value from the diagonal drag, and they are read with no step in
        // between, so the setter itself has to clear them.
        _input.IsEnabled = false;
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }
}

public sealed class InputElementTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_on_the_full_screen_element_steers_through_the_horizontal_axis()
    {
        _host.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var input = InputManagerFactory.Create(canvas.Transform, swerve: false);
        _host.Step();

        // No OnPointerDown call is made here: the host has to find the element under the pointer
        // and notify it. The drag of 270 px over 1080 then gives 0.25.
        _host.PointerDown(new Vector2(200, 900));
        _host.Step();
        Assert.True(input.IsInside);
        _host.PointerMove(new Vector2(470, 900));
        _host.Step();
        Assert.Equal(0.25f, Input.GetAxis("Horizontal"), 3);
        _host.PointerUp();
        _host.Step();
        Assert.False(input.IsInside);
    }
}
