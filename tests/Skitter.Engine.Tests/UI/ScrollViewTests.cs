/*
 * Tests a scroll view linked to a scrollbar, by value, by hit testing and by dragging. The
 * constructor builds the shared scene, and xUnit runs it again for each test case, so all start
 * scrolled to the top. Normalized position 1 means the top and 0 the bottom. Changes to the bar or
 * the view reach the content's rectangle during a host step, so the tests step before measuring.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class ScrollViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScrollView _view;
    private readonly Scrollbar _bar;
    private readonly RectTransform _content;
    private readonly Image _first, _last;

    public ScrollViewTests()
    {
        // a 1000-unit viewport in the middle of the screen over 2000 units of content
        var canvas = UiFixture.Canvas();
        var viewImage = UiFixture.Image(canvas, "Gallery", Vector2.Zero, new Vector2(800, 1000));
        viewImage.Object.AddComponent<RectMask>();
        _view = viewImage.Object.AddComponent<ScrollView>();
        _content = new SceneObject("Content", viewImage.Transform).AddComponent<RectTransform>();
        // Pinned by its top edge, so at rest the content's top meets the viewport's, at 1460, and
        // the surplus hangs below.
        _content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(800, 2000), pivot: new Vector2(0.5f, 1f));
        _first = UiFixture.Image(_content, "First", Vector2.Zero, new Vector2(800, 100));
        _first.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(800, 100));
        _last = UiFixture.Image(_content, "Last", Vector2.Zero, new Vector2(800, 100));
        _last.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(800, 100));
        _bar = new SceneObject("Scrollbar", canvas.Transform).AddComponent<Scrollbar>();
        _view.Content = _content;
        _view.VerticalScrollbar = _bar;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 1460f)]   // top row at the viewport's top (1460 = 960 + 500)
    [InlineData(0f, 2460f)]   // scrolled 1000 units down
    [InlineData(0.5f, 1960f)]
    [InlineData(-3f, 2460f)]  // clamped
    [InlineData(7f, 1460f)]
    public void Position_follows_the_scrollbar_value(float value, float contentTop)
    {
        _bar.Value = value;
        _host.Step();
        // The content's top is 1460 + (1 - value) x 1000, so 0.5 gives 1960.
        Assert.Equal(contentTop, _content.ScreenRect.YMax, 2);
        Assert.Equal(Math.Clamp(value, 0, 1), _view.VerticalNormalizedPosition);
        // The handle shows the visible share, 1000 / 2000, whatever the position.
        Assert.Equal(0.5f, _bar.Size, 3);
        Assert.Equal(1000f, _view.ScrollRange, 2);
    }

    [Fact]
    public void Content_outside_the_viewport_takes_no_hits_until_scrolled_into_view()
    {
        // A lambda, so the centre is measured anew at each use: y is -490 at the top of the scroll
        // and 510 once scrolled down, inside the viewport's 460 to 1460.
        var lastCentre = () => _last.Rect.ScreenRect.Center;
        Assert.NotEqual("Last", _host.World.Ui.HitTest(lastCentre())?.Name);
        _view.VerticalNormalizedPosition = 0;
        _host.Step();
        Assert.Equal("Last", _host.World.Ui.HitTest(lastCentre())?.Name);
    }

    [Fact]
    public void Dragging_up_scrolls_down_and_does_not_click()
    {
        var row = UiFixture.Button(_content, "Row", Vector2.Zero, new Vector2(800, 100));
        row.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(800, 100));
        _host.Step();
        Assert.Equal(960f, row.Rect.ScreenRect.Center.Y, 2);
        _host.Drag(new Vector2(540, 960), new Vector2(540, 1060), frames: 5);
        // The 100-pixel drag is a tenth of the 1000-unit range, so the position goes from 1 to
        // 0.9.
        Assert.Equal(0.9f, _view.VerticalNormalizedPosition, 3);
        // The row moves along with the pointer, from 960 to 1060. Press and release therefore hit
        // the same button, and the missing click can only be due to the drag.
        Assert.True(row.Rect.ScreenRect.Contains(new Vector2(540, 1060))); // released over the row it pressed
        Assert.Equal(0, row.ClickCount);
    }
}
