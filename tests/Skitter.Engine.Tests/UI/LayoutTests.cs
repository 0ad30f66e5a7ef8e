/*
 * Checks the positions that grid and vertical layouts give their children, and how world-space
 * canvases combine with overlay ones. Layout results are read after a host step, as screen
 * rectangles given by left, bottom, width and height with y pointing up. The sizes chosen for the
 * child images are partly overwritten by the layouts, which is what the assertions show.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_grid_places_active_children_in_rows_and_fits_its_height()
    {
        var canvas = UiFixture.Canvas();
        var content = new SceneObject("Content", canvas.Transform).AddComponent<RectTransform>();
        // Anchor and pivot both sit at the top edge, so when the height grows from 0 the content
        // extends downwards and its top stays at 1920.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(660, 0), pivot: new Vector2(0.5f, 1f));
        var grid = content.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200, 300);
        grid.Spacing = new Vector2(30, 20);
        grid.Columns = 3;
        grid.FitHeight = true;
        var cells = new List<Image>();
        for (int i = 0; i < 5; i++) cells.Add(UiFixture.Image(content, "Cell" + i, Vector2.Zero, new Vector2(10, 10)));
        cells[1].Object.SetActive(false); // skipped: the rest close up
        _host.Step();

        // Four active cells in three columns need two rows: 2 x 300 + 20 = 620.
        Assert.Equal(620f, content.Height); // two rows and one gap
        Assert.Equal(new Rect(210, 1620, 200, 300), cells[0].Rect.ScreenRect);
        // Cell 2 takes the slot left by the inactive cell 1: x = 210 + 200 + 30 = 440. The left
        // edge 210 is 540 - 660/2.
        Assert.Equal(new Rect(440, 1620, 200, 300), cells[2].Rect.ScreenRect);
        // The fourth active cell opens the second row, 300 + 20 below the first: 1620 - 320 =
        // 1300.
        Assert.Equal(new Rect(210, 1300, 200, 300), cells[4].Rect.ScreenRect);
    }

    [Fact]
    public void A_vertical_stack_keeps_heights_and_stretches_widths()
    {
        var canvas = UiFixture.Canvas();
        var list = new SceneObject("List", canvas.Transform).AddComponent<RectTransform>();
        list.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 1000));
        var v = list.Object.AddComponent<VerticalLayout>();
        v.Spacing = 10;
        v.PaddingTop = 20;
        var a = UiFixture.Image(list, "A", Vector2.Zero, new Vector2(50, 100));
        var b = UiFixture.Image(list, "B", Vector2.Zero, new Vector2(50, 40));
        _host.Step();
        // The list's top is 960 + 500 = 1460. Minus 20 padding and A's height of 100, A's bottom
        // is 1340; a gap of 10 and B's height of 40 then give 1290.
        Assert.Equal(new Rect(290, 1340, 500, 100), a.Rect.ScreenRect);
        Assert.Equal(new Rect(290, 1290, 500, 40), b.Rect.ScreenRect);
    }

    [Fact]
    public void World_space_canvases_are_projected_under_the_overlay()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var holder = new SceneObject("Holder");
        var badgeObject = new SceneObject("Badge", holder.Transform);
        badgeObject.Transform.LocalPosition = new Vector3(1, 0, 0);
        var badge = badgeObject.AddComponent<Canvas>(); // fitted to the screen until it turns world-space
        badge.RenderMode = CanvasRenderMode.WorldSpace;
        // Fitting the canvas to the screen must not destroy the placement set beforehand: after
        // the switch, the local position and unit scale are back.
        Assert.Equal(new Vector3(1, 0, 0), badge.Transform.Position);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        badgeObject.Transform.LocalPosition = Vector3.Zero;
        badge.Rect.SizeDelta = new Vector2(2, 1);
        var fill = new SceneObject("Fill", badge.Transform).AddComponent<Image>();
        fill.Rect.Stretch();
        var overlay = UiFixture.Canvas("Hud");
        UiFixture.Image(overlay, "Hud Bar", Vector2.Zero, new Vector2(100, 100));
        _host.Step();

        var draws = _host.World.Ui.DrawList;
        Assert.Equal(new[] { "Fill", "Hud Bar" }, draws.Select(d => d.Graphic.Object.Name));
        var r = draws[0].ScreenRect;
        Assert.Equal(new Vector2(540, 960), r.Center);
        // The badge is 1 world unit high, so its upper edge is at y = 0.5. Projecting that point
        // and subtracting the screen centre, 960, gives half of its height in pixels.
        Assert.Equal(cam.WorldToScreenPoint(new Vector3(0, 0.5f, 0)).Y - 960, r.Height / 2, 2);
        Assert.Equal("Hud Bar", _host.World.Ui.HitTest(new Vector2(540, 960))?.Name); // badges take no hits
    }
}
