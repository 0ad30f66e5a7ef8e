/*
 * Assembles the home screen's spider store: a button with a portrait, and a gallery whose sheet
 * waits below the screen until a tap slides it up. Build creates the SpiderStoreHandler first,
 * because the close button calls it and the panels find it through RefrenceManager, then fills its
 * fields with the finished parts. Panel makes one cell in its locked look, and Slide adds the two
 * movements that the handler restarts by id. Unlocking, selecting and scrolling happen later in
 * SpiderStoreHandler and SpiderPanel, which rely on the names, child order and panel order set
 * here.
 */
using System.Globalization;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Economy;

/// <summary>
/// Builds the spider store of the home screen: the "Spiders" button with the portrait of the spider
/// in play, and the gallery of the 30 spiders (portraits drawn from their looks, locked ones dimmed
/// under a lock) that slides up over the screen and down again.
/// </summary>
public static class SpiderStoreFactory
{
    public const string GalleryButtonName = "SpidersButton";
    public const string GalleryName = "SpiderGallery";
    public const string SheetName = "GallerySheet";
    // not "Close": a bot takes that word for the close button of a full-screen ad
    public const string CloseButtonName = "GalleryExit";
    /// <summary>
    /// Part of the key under which SpiderPanel stores an unlock, for example "StoreSpider01";
    /// changing it makes unlocks already saved under the old names unreadable.
    /// </summary>
    public const string PanelPrefix = "StoreSpider";
    /// <summary>
    /// Five cells of 168 with four gaps of 14 take 896 units, which fits the viewport's 920; a
    /// sixth column would not.
    /// </summary>
    public const int Columns = 5;
    /// <summary>
    /// Far enough down to take the whole frame along: with a height of 1500 and a centre at -20,
    /// its top edge ends at -1670 from the sheet's open position.
    /// </summary>
    public const float HiddenY = -2400f;
    public const float SlideSeconds = 0.35f;

    private static readonly Vector2 Cell = new(168, 206);
    private static readonly Color SheetColor = new(0.09f, 0.1f, 0.2f, 0.97f);
    private static readonly Color Shade = new(0f, 0f, 0.05f, 0.6f);
    private static readonly Color PanelColor = new(0.2f, 0.24f, 0.4f);
    private static readonly Color MarkColor = new(1f, 0.8f, 0.2f);
    /// <summary>
    /// Multiplied into the portrait while the spider is locked; SpiderPanel.ShowUnlocked sets the
    /// colour back to white.
    /// </summary>
    private static readonly Color LockedTint = new(0.5f, 0.5f, 0.56f);
    private static readonly Color LockColor = new(0.85f, 0.85f, 0.9f);
    private static readonly Color LockShade = new(0f, 0f, 0f, 0.3f);

    /// <summary>The name of panel <paramref name="index"/> (0-based): its unlock is stored under it.</summary>
    public static string PanelName(int index) => PanelPrefix + (index + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Builds the button under <paramref name="homePanel"/> and the gallery on <paramref name="canvas"/>; registers the store.</summary>
    public static SpiderStoreHandler Build(Transform homePanel, Transform canvas, int count = SpiderLooks.LevelCount)
    {
        // Has no parent, so the store runs its delayed start-up even though the gallery is
        // inactive.
        var store = new SceneObject("SpiderStoreHandler").AddComponent<SpiderStoreHandler>();
        store.isSpiderStore = true;
        // Made from the same count as the panels below, so that picture i belongs to panel i and
        // the store's length check finds no mismatch.
        store.spiderData = SpiderData.Portraits(count);
        // The panels get no store of their own here, so a tap reaches the store through this
        // registration. Building again replaces it.
        RefrenceManager.Instance.spiderStoreHandler = store;

        var topLeft = new Vector2(0f, 1f);
        // No action is given, because the store adds OpenSpiderStore itself during start-up.
        // Adding it here as well would run the toggle twice for one tap, opening and closing the
        // gallery at once.
        var button = UiBuilder.Button(homePanel, GalleryButtonName, "", topLeft, new Vector2(180, -250), new Vector2(320, 130), null,
            UiStyle.Button with { Color = new Color(0.25f, 0.45f, 0.95f) });
        var mid = new Vector2(0.5f, 0.5f);
        store.selectedCharacter = UiBuilder.Image(button.Transform, "SelectedSpider", Color.White, mid, new Vector2(-95, 0), new Vector2(110, 110), raycastTarget: false);
        store.selectedCharacter.PreserveAspect = true;
        // Hidden until the store's start-up, one second in, shows it and gives it the sprite of
        // the current spider; before that it would be a blank white square.
        store.selectedCharacter.Object.SetActive(false);
        UiBuilder.Label(button.Transform, GalleryButtonName + "Label", "Spiders", 46, UiStyle.Text, mid, new Vector2(55, 0), new Vector2(190, 100), bold: true);
        store.spiderGalaryButton = button;

        // the gallery: child 0 an anchor, child 1 the sheet that slides ("out" up, "in" down)
        var gallery = UiBuilder.Panel(canvas, GalleryName, active: false).Object;
        // Keeps the sheet at child index 1, where the store looks for it. Without this anchor the
        // sheet would be child 0 and the store would find nothing to slide.
        UiBuilder.Panel(gallery.Transform, GalleryName + "Anchor");
        var sheet = UiBuilder.Panel(gallery.Transform, SheetName).Object;
        // Parked at the hidden height before the first opening, so that the "out" slide has a
        // distance to cover.
        sheet.Transform.LocalPosition = new Vector3(0, HiddenY, 0);
        Slide(sheet, SpiderStoreHandler.OutAnimation, Vector3.Zero);
        // Closing only moves the sheet; the store leaves the gallery active afterwards, so this
        // end position is what takes it out of view.
        Slide(sheet, SpiderStoreHandler.InAnimation, new Vector3(0, HiddenY, 0));
        // the shade covers the screen exactly, so the hidden sheet catches no taps
        var shade = UiBuilder.Panel(sheet.Transform, "GalleryShade", tint: Shade).Object.GetComponent<Image>()!;
        // Catches taps that miss the frame while the gallery is open, so that they do not reach
        // the home screen behind it.
        shade.RaycastTarget = true;
        var frame = UiBuilder.Image(sheet.Transform, "GalleryFrame", SheetColor, mid, new Vector2(0, -20), new Vector2(980, 1500)).Transform;
        UiBuilder.Label(frame, "GalleryTitle", "Spiders", 84, UiStyle.Text, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(600, 110), bold: true);
        // Uses the same method as the opening button: OpenSpiderStore flips the store's open flag,
        // so a call while the gallery is open closes it.
        UiBuilder.Button(frame, CloseButtonName, "X", new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(110, 110), store.OpenSpiderStore, UiStyle.Button with { CaptionFontSize = 64 });

        var viewport = UiBuilder.Image(frame, "GalleryViewport", new Color(0, 0, 0, 0.25f), new Vector2(0.5f, 0f), new Vector2(0, 660), new Vector2(920, 1240));
        viewport.Object.AddComponent<RectMask>();
        var scroll = viewport.Object.AddComponent<ScrollView>();
        var content = new SceneObject("GalleryContent", viewport.Transform).AddComponent<RectTransform>();
        // Stretched across the viewport's width and hung from its top edge with the pivot at the
        // top, so that extra height grows downwards and position zero shows the first row.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 1300);
        // Thirty panels make six rows: 6 x 206, five gaps of 16 and 32 of padding come to 1348
        // units, more than the viewport's 1240, so the list has to scroll.
        var grid = content.Object.AddComponent<GridLayout>();
        grid.Columns = Columns;
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(14, 16);
        grid.PaddingTop = 16;
        grid.PaddingBottom = 16;
        grid.FitHeight = true;
        var bar = UiBuilder.Image(frame, "GalleryScrollbar", new Color(1, 1, 1, 0.15f), new Vector2(1f, 0f), new Vector2(-22, 660), new Vector2(14, 1240), raycastTarget: false);
        var scrollbar = bar.Object.AddComponent<Scrollbar>();
        var handle = UiBuilder.Image(bar.Transform, "GalleryScrollHandle", new Color(1, 1, 1, 0.6f), mid, Vector2.Zero, new Vector2(14, 100), raycastTarget: false);
        scrollbar.Handle = handle.Object.GetComponent<RectTransform>();
        scroll.Content = content;
        scroll.Viewport = viewport.Object.GetComponent<RectTransform>();
        // The store moves the list only through this scrollbar's value, 1 for the first panel and
        // less for later ones; without it, its jump to the current spider does nothing.
        scroll.VerticalScrollbar = scrollbar;

        var panels = new SpiderPanel[count];
        // Created in index order under an empty parent, so the sibling position that SpiderPanel
        // later takes as its id equals the index set in Panel. The store also reads the order as
        // evolution level minus one. With a count of zero the array is empty and the store selects
        // nothing.
        for (int i = 0; i < count; i++) panels[i] = Panel(content.Transform, i);
        store.characterItems = panels;
        store.characterContent = content;
        // The whole gallery rather than the sheet: the store activates this object and then slides
        // its second child.
        store.main_galary = gallery;
        store.scrollRect = scroll;
        return store;
    }

    /// <summary>
    /// Both slides sit on the same sheet and differ only in id and end position. Neither plays by
    /// itself; the store restarts one by id. They ignore the time scale, so the gallery still moves
    /// while game time is slowed or stopped.
    /// </summary>
    private static void Slide(SceneObject sheet, string id, Vector3 to)
    {
        var a = sheet.AddComponent<TweenAnimation>();
        a.Type = TweenAnimationType.LocalMove;
        a.Target = sheet.Transform;
        a.EndValue = to;
        a.Duration = SlideSeconds;
        a.Ease = Ease.OutQuad;
        a.AutoPlay = false;
        a.IgnoreTimeScale = true;
        a.Id = id;
    }

    private static SpiderPanel Panel(Transform content, int index)
    {
        // Has to be unique and stable, since the panel's unlock is saved under its object's name.
        var name = PanelName(index);
        var mid = new Vector2(0.5f, 0.5f);
        var o = new SceneObject(name, content);
        // The zero position is only a start; the grid on the parent arranges the cells.
        o.AddComponent<RectTransform>().Place(new Vector2(0, 1), Vector2.Zero, Cell);
        // Ten units larger than the cell and made before the background, so it shows as a rim of 5
        // units on each side. Two neighbouring rims take 10 of the 14 units between columns and do
        // not touch.
        var mark = UiBuilder.Image(o.Transform, name + "Mark", MarkColor, mid, Vector2.Zero, Cell + new Vector2(10, 10), raycastTarget: false);
        mark.Object.SetActive(false);
        var back = UiBuilder.Image(o.Transform, name + "Back", PanelColor, mid, Vector2.Zero, Cell);
        var button = back.Object.AddComponent<Button>();
        button.TargetGraphic = back;
        // Locked is the starting look: not tappable, portrait tinted, lock shown. ShowUnlocked
        // reverses these three together, so anything added to the locked look has to be undone
        // there too.
        button.Interactable = false;
        var picture = UiBuilder.Image(back.Transform, name + "Picture", LockedTint, mid, new Vector2(0, 14), new Vector2(150, 150), raycastTarget: false);
        picture.PreserveAspect = true;
        UiBuilder.Label(back.Transform, name + "Number", (index + 1).ToString("00", CultureInfo.InvariantCulture), 34, UiStyle.Text, mid, new Vector2(0, -78), new Vector2(150, 44), bold: true);
        // The lock's pieces are children of this dimming cover, so hiding the one object removes
        // the whole lock.
        var lockObject = UiBuilder.Image(back.Transform, name + "Lock", LockShade, mid, Vector2.Zero, Cell, raycastTarget: false).Object;
        UiBuilder.Image(lockObject.Transform, name + "LockShackleCircle", LockColor, mid, new Vector2(0, 30), new Vector2(66, 74), raycastTarget: false);
        // Laid over the 66 x 74 shackle in a dark colour, it leaves a ring about 13 units thick;
        // the body added next covers the ring's lower part.
        UiBuilder.Image(lockObject.Transform, name + "LockHoleCircle", new Color(0.2f, 0.22f, 0.3f), mid, new Vector2(0, 30), new Vector2(40, 50), raycastTarget: false);
        UiBuilder.Image(lockObject.Transform, name + "LockBodyBadge", LockColor, mid, new Vector2(0, -6), new Vector2(90, 66), raycastTarget: false);

        var panel = o.AddComponent<SpiderPanel>();
        // the gallery is built closed, so the panel is created only when it first opens; the store needs the id before
        panel.spiderId = index;
        panel.spiderImage = picture;
        panel.lockSprite = lockObject;
        panel.selectedSpiderSprite = mark.Object;
        panel.selectedSpider = button;
        // Pulses the background with its contents, not the panel's root, so the selection mark
        // keeps its size during a tap.
        panel.animation = UiBuilder.Pulse(back.Object, name + "Tap", amount: new Vector3(0.12f, 0.12f, 0f), duration: 0.25f);
        // Has to follow the button assignment, because Listen returns without doing anything while
        // the button is null. The repeated call when the panel is created adds no second listener.
        panel.Listen();
        return panel;
    }
}
