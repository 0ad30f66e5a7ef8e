using Skitter.Desktop.Rendering;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Rendering;

public class UiRendererTests
{
    [Theory]
    // graphic, its rectangle (x, y, w, h), turn in degrees, the mask it lies in (x, y, w, h), skipped
    [InlineData("image", 10, 10, 20, 20, 0, 0, 0, 100, 100, false)]
    [InlineData("image", 10, 10, 20, 20, 0, 0, 0, 0, 100, true)]
    [InlineData("image", 10, 10, 20, 20, 0, 0, 0, 100, 0, true)]
    [InlineData("image", 200, 10, 20, 20, 0, 0, 0, 100, 100, true)]
    [InlineData("image", 10, -40, 20, 20, 0, 0, 0, 100, 100, true)]
    [InlineData("image", 95, 10, 20, 20, 0, 0, 0, 100, 100, false)]
    // a turned image reaches past its rectangle's corner
    [InlineData("image", 103, 10, 20, 20, 45, 0, 0, 100, 100, false)]
    [InlineData("image", 103, 10, 20, 20, 0, 0, 0, 100, 100, true)]
    // text may run past its rectangle: only a mask of no size hides a label
    [InlineData("label", 200, 10, 20, 20, 0, 0, 0, 100, 100, false)]
    [InlineData("label", 10, 10, 20, 20, 0, 0, 0, 0, 0, true)]
    public void Only_items_nothing_of_which_shows_through_their_mask_are_skipped(string graphic, float x, float y, float w, float h, float turn,
        float cx, float cy, float cw, float ch, bool skipped)
    {
        World.Current = new World();
        var o = new SceneObject("Item");
        Graphic g = graphic == "label" ? o.AddComponent<Label>() : o.AddComponent<Image>();
        var item = new UiDrawItem(g, null!, new Rect(x, y, w, h), 1, turn, true, new Rect(cx, cy, cw, ch));
        Assert.Equal(skipped, UiRenderer.ClippedAway(item));
    }
}
