/*
 * Checks the UiBuilder helpers that assemble canvases, buttons, panels, bars, images and labels in
 * single calls. The tests find the built objects by name or through the returned component, then
 * use the host's ClickButton and the draw list to see whether they work as UI. Names are part of
 * the contract, since helpers derive child names from the name passed in. Elements built later lie
 * over earlier siblings, which the click tests rely on.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class UiBuilderTests : IDisposable
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, "PlayText", 54f)] // the engine's look: caption sized from the height, inset
    [InlineData(72f, "PlayLabel", 72f)]
    public void Button_caption_follows_the_style(float fontSize, string captionName, float expectedSize)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        // A font size of 0 in the test data selects the default style. Otherwise "Label" is the
        // suffix that turns the button name "Play" into the caption name "PlayLabel"; the default
        // suffix gives "PlayText".
        var style = fontSize > 0 ? new ButtonStyle(new Color(1f, 0.5f, 0f), fontSize, "Label", 0) : ButtonStyle.Default;
        var clicks = 0;
        var b = UiBuilder.Button(canvas.Transform, "Play", "Play", Centre, Vector2.Zero, new Vector2(400, 120), () => clicks++, style);
        _host.Step();
        var caption = SceneObject.Find(captionName)!.GetComponent<Label>()!;
        // The default caption is 0.45 of the button's height: 120 x 0.45 = 54. An explicit size is
        // used as it is.
        Assert.Equal(expectedSize, caption.FontSize);
        Assert.True(caption.Bold);
        Assert.Equal(style.Color, b.GetComponent<Image>()!.Color);
        _host.ClickButton("Play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tinted_panels_and_bars_let_clicks_through_while_a_plain_image_covers()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var clicks = 0;
        UiBuilder.Button(canvas.Transform, "Play", "", Centre, Vector2.Zero, new Vector2(400, 120), () => clicks++);
        UiBuilder.Panel(canvas.Transform, "Dim", tint: new Color(0f, 0f, 0f, 0.5f));
        var fill = UiBuilder.Bar(canvas.Transform, "Meter", Centre, Vector2.Zero, new Vector2(600, 60), 0.25f, Color.Black, Color.White);
        _host.Step();
        // The panel and the bar were built after the button and lie over it, so the click gets
        // through only if neither is a raycast target.
        _host.ClickButton("Play");
        Assert.Equal(1, clicks);
        Assert.Equal(0.25f, fill.FillAmount);
        // Bar returns the inner fill image, not its background, so callers can set the amount
        // directly; the background is the fill's parent.
        Assert.Equal("MeterBack", fill.Transform.Parent!.Object.Name);
        // The fill is inset by 6 on each side: 600 - 12 = 588 and 60 - 12 = 48.
        Assert.Equal(new Vector2(588, 48), fill.GetComponent<RectTransform>()!.SizeDelta);

        // Unlike the tinted panel, a plain image takes hits by default, so this one blocks the
        // same button.
        UiBuilder.Image(canvas.Transform, "Curtain", Color.Black, Centre, Vector2.Zero, new Vector2(1080, 1920));
        _host.Step();
        var ex = Assert.Throws<InvalidOperationException>(() => _host.ClickButton("Play"));
        Assert.Contains("covered by 'Curtain'", ex.Message);
    }

    [Fact]
    public void Inactive_panel_hides_what_is_built_under_it()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var panel = UiBuilder.Panel(canvas.Transform, "Home", active: false);
        // Built while its parent is already inactive. The label must stay out of the draw list
        // until the panel is activated, and then appear without being rebuilt.
        UiBuilder.Label(panel.Transform, "Title", "Hello", 64, Color.White, Centre, Vector2.Zero, new Vector2(400, 100), bold: true);
        _host.Step();
        Assert.DoesNotContain(_host.World.Ui.DrawList, d => d.Graphic.Object.Name == "Title");
        panel.Object.SetActive(true);
        _host.Step();
        Assert.Contains(_host.World.Ui.DrawList, d => d.Graphic.Object.Name == "Title");
    }
}
