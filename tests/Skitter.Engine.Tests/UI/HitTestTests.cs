/*
 * Checks which element a pointer reaches: the topmost eligible graphic under a screen point, and
 * then the handlers on it. The first two tests query HitTest directly after a host step; the other
 * two send pointer input and look at what handlers recorded. Ordering depends on canvas sort order
 * first and sibling order within a canvas second, and the draw list follows the same order. Centre
 * is the middle pixel of a 1080 x 1920 screen, where the test elements overlap.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class HitTestTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each change other than "none" takes Top out of the running in a different way, and the hit
    /// must then fall through to Bottom instead of being lost.
    /// </summary>
    [Theory]
    [InlineData("none", "Top")]
    [InlineData("inactive", "Bottom")]
    [InlineData("noRaycast", "Bottom")]
    [InlineData("disabled", "Bottom")]
    [InlineData("parentInactive", "Bottom")]
    [InlineData("shrunk", "Bottom")]
    public void The_topmost_live_raycast_target_takes_the_hit(string change, string expected)
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Image(canvas, "Bottom", Vector2.Zero, new Vector2(400, 400));
        // The group gives Top a parent that can be switched off alone; Bottom lies outside it and
        // stays reachable.
        var group = new SceneObject("Group", canvas.Transform).AddComponent<RectTransform>().Stretch();
        var top = UiFixture.Image(group, "Top", Vector2.Zero, new Vector2(200, 200));
        switch (change)
        {
            case "inactive": top.Object.SetActive(false); break;
            case "noRaycast": top.RaycastTarget = false; break;
            case "disabled": top.IsEnabled = false; break;
            case "parentInactive": group.Object.SetActive(false); break;
            case "shrunk": top.Transform.LocalScale = Vector3.Zero; break;
        }
        _host.Step();
        Assert.Equal(expected, _host.World.Ui.HitTest(Centre)?.Name);
    }

    [Fact]
    public void Higher_sort_order_wins_over_later_creation_and_later_siblings_win_within_a_canvas()
    {
        var front = UiFixture.Canvas("Front", sortOrder: 5);
        UiFixture.Image(front, "Popup", Vector2.Zero, new Vector2(100, 100));
        var back = UiFixture.Canvas("Back", sortOrder: 0);
        UiFixture.Image(back, "First", Vector2.Zero, new Vector2(600, 600));
        var second = UiFixture.Image(back, "Second", Vector2.Zero, new Vector2(600, 600));
        _host.Step();
        var ui = _host.World.Ui;
        Assert.Equal("Popup", ui.HitTest(Centre)?.Name);
        // 200 pixels to the right is x = 740, beyond the popup's edge at 590 but inside the
        // 600-wide images, which end at 840.
        Assert.Equal("Second", ui.HitTest(Centre + new Vector2(200, 0))?.Name);
        Assert.Null(ui.HitTest(new Vector2(10, 10)));

        // Both orderings are reversed at once: Second moves beneath First, and -1 puts the front
        // canvas below the back one's 0.
        second.Transform.SetAsFirstSibling();
        front.SortOrder = -1;
        _host.Step();
        Assert.Equal("First", ui.HitTest(Centre)?.Name);
        // the draw list runs bottom to top in the same order
        var names = new List<string>();
        foreach (var d in ui.DrawList) names.Add(d.Graphic.Object.Name);
        Assert.Equal(new[] { "Popup", "Second", "First" }, names);
    }

    [Fact]
    public void Pointer_down_and_up_reach_the_element_under_the_pointer_and_up_follows_the_press()
    {
        var canvas = UiFixture.Canvas();
        var pad = UiFixture.Image(canvas, "Pad", Vector2.Zero, new Vector2(400, 400));
        var probe = pad.Object.AddComponent<PointerProbe>();
        // a label child over the pad is not a target by default, so the pad still hears the press
        new SceneObject("Caption", pad.Transform).AddComponent<Label>().Text = "Go";

        _host.Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, probe.Heard);

        probe.Heard.Clear();
        _host.PointerDown(Centre);
        _host.Step();
        _host.PointerMove(new Vector2(5, 5));
        _host.Step();
        _host.PointerUp(new Vector2(5, 5));
        _host.Step();
        // The pad spans x 340 to 740, so (5, 5) is well outside. The up event still goes to the
        // element that took the press, which lets a handler end its pressed state.
        Assert.Equal(new[] { "down", "up" }, probe.Heard); // released off the pad: no click

        probe.Heard.Clear();
        _host.Tap(new Vector2(5, 5));
        Assert.Empty(probe.Heard);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var canvas = UiFixture.Canvas();
        var b = UiFixture.Button(canvas, "Boom", Vector2.Zero, new Vector2(300, 100));
        var after = 0;
        b.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        // Added after the throwing listener on purpose: it runs only if the exception is contained
        // per listener and doesn't abort the whole raise.
        b.OnClick.AddListener(() => after++);
        _host.ClickButton("Boom");
        Assert.Equal(1, after);
        Assert.True(Log.Contains("listener failed"));
    }
}
