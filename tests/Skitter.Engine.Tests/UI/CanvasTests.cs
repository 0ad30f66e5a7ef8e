/*
 * Covers how canvases map a 1080 x 1920 reference layout onto other screen sizes. The first two
 * theories call the pure CanvasScaling functions with plain numbers. The rest build real canvases,
 * change the host's screen size or the hierarchy, and step the host before reading screen
 * rectangles. Rectangles are in pixels with y pointing up, while anchored positions and sizes are
 * in canvas units, so expected values are units times the scale factor.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class CanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)] // width match on a landscape screen
    [InlineData(1920, 1080, 1f, 0.5625f)]   // height match
    [InlineData(2160, 1920, 0.5f, 1.4142135f)] // log blend of 2 and 1
    public void Scale_factor_follows_the_screen(float w, float h, float match, float expected)
    {
        // With match 0.5 the two ratios are blended as logarithms: 2160/1080 = 2 and 1920/1920 = 1
        // give 2^0.5 = 1.4142, not the plain average 1.5.
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match), 4);
    }

    [Theory]
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)] // pillarbox on a wide window
    [InlineData(1080, 3840, 0f, 960f, 1080f, 1920f)]     // bars above and below
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]           // same aspect: no bars
    public void Letterbox_keeps_the_content_aspect_centred(float w, float h, float x, float y, float bw, float bh)
    {
        // The smaller ratio wins so that the content fits whole. For 1920 x 1080 that is 1080/1920
        // = 0.5625, so the width is 607.5 and each side bar is (1920 - 607.5) / 2 = 656.25.
        var r = CanvasScaling.Letterbox(new Vector2(w, h), new Vector2(1080, 1920));
        Assert.Equal(new Rect(x, y, bw, bh), r);
        var inside = CanvasScaling.WindowToContent(r.Center, new Vector2(w, h), new Vector2(1080, 1920));
        Assert.Equal(new Vector2(540, 960), inside!.Value);
        // A point outside the content area maps to null rather than to a clamped position.
        Assert.Null(CanvasScaling.WindowToContent(new Vector2(-1, -1), new Vector2(w, h), new Vector2(1080, 1920)));
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 540f, 1820f, 200f)]
    [InlineData(540, 960, 0f, 270f, 910f, 100f)]
    [InlineData(1920, 1080, 1f, 960f, 1023.75f, 112.5f)]
    public void Anchored_elements_keep_their_edge_when_the_screen_changes(float w, float h, float match, float cx, float cy, float width)
    {
        var canvas = UiFixture.Canvas();
        canvas.MatchWidthOrHeight = match;
        var o = new SceneObject("Top", canvas.Transform);
        var img = o.AddComponent<Image>();
        img.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(200, 80));
        _host.Step();
        Assert.Equal(new Vector2(540, 1820), img.Rect.ScreenRect.Center);

        _host.Input.ScreenSize = new Vector2(w, h);
        _host.Step();
        // For 1920 x 1080 matched on height the scale is 0.5625: the centre sits 100 x 0.5625 =
        // 56.25 below the top edge, at 1023.75, and the width is 200 x 0.5625 = 112.5.
        var r = img.Rect.ScreenRect;
        Assert.Equal(cx, r.Center.X, 2);
        Assert.Equal(cy, r.Center.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(new Vector2(0, -100), img.Rect.AnchoredPosition);
    }

    [Fact]
    public void Stretched_element_fills_its_parent_and_world_position_is_the_screen_pixel()
    {
        var canvas = UiFixture.Canvas();
        _host.Input.ScreenSize = new Vector2(540, 960);
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>().Stretch(10);
        var late = UiFixture.Canvas("Late");
        Assert.Equal(new Vector2(1080, 1920), late.Rect.Size); // sized for the screen before the first frame
        _host.Step();
        // The scale is 540/1080 = 0.5, so the 10-unit margin becomes 5 pixels on every side.
        Assert.Equal(new Rect(5, 5, 530, 950), panel.ScreenRect);
        Assert.Equal(new Vector3(270, 480, 0), panel.Transform.Position);
    }

    [Fact]
    public void Copies_keep_their_anchored_position_and_reparented_pool_items_keep_their_world_spot()
    {
        var canvas = UiFixture.Canvas();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>().Stretch();
        var template = SceneObject.CreateTemplate("Icon");
        template.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80));
        template.AddComponent<Image>();
        var copy = SceneObject.Instantiate(template, panel.Transform)!;
        _host.Step();
        // Anchored to the top right corner: 1080 - 60 = 1020 and 1920 - 60 = 1860.
        Assert.Equal(new Vector2(1020, 1860), copy.GetComponent<RectTransform>()!.ScreenRect.Center);

        var pool = new SceneObject("Pool");
        var icon = SceneObject.Instantiate(template, pool.Transform)!;
        _host.Step();
        // The pool is a plain object outside any canvas, so this is an ordinary world position.
        // Under a canvas, world units are screen pixels, so keepWorld must turn it into an
        // anchored position that survives the next step's layout.
        icon.Transform.Position = new Vector3(300, 400, 0);
        icon.Transform.SetParent(panel.Transform, keepWorld: true);
        _host.Step();
        Assert.Equal(new Vector2(300, 400), icon.GetComponent<RectTransform>()!.ScreenRect.Center);
    }
}
