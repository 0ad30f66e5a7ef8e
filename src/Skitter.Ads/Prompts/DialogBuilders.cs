/*
 * Builds the rate-us and no-internet dialogs in code, each as an inactive root with one card for
 * portrait and one for landscape. Both builders take their root and cards from DialogCanvas,
 * attach the component that drives the dialog, and return the root for the caller to activate.
 * Activating the root enables that component, which turns on the card that fits the screen, so
 * every card is left inactive after building.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Builds the rate-us dialog of the SDK (inactive): a canvas over the game with a portrait and a landscape layout.</summary>
public static class RateUsDialogBuilder
{
    public const string ObjectName = "RateUsDialog";
    /// <summary>
    /// DialogCanvas gives this order to every root it creates, so it also places the no-internet
    /// dialog.
    /// </summary>
    public const int SortOrder = 900;

    public static SceneObject Build(Transform parent)
    {
        // The root comes back inactive, so the manager's layout fields are filled before its
        // Enabled reads them.
        var root = DialogCanvas.Create(ObjectName, parent);
        var m = root.AddComponent<RateUsOrientationManager>();
        m.PortraitDialog = Layout(root, "RateUsPortrait", portrait: true);
        m.LandscapeDialog = Layout(root, "RateUsLandscape", portrait: false);
        return root;
    }

    private static SceneObject Layout(SceneObject root, string name, bool portrait)
    {
        // The portrait card is taller and narrower; everything placed on it below uses the same
        // anchors and sizes in both layouts.
        var layout = DialogCanvas.Card(root, name, portrait ? new Vector2(900, 760) : new Vector2(1000, 620));
        var t = layout.Transform;
        UiBuilder.Label(t, "RateUsTitle", "Enjoying the game? Rate us!", 64, Color.White, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(840, 120));
        var manager = layout.AddComponent<RateUSManager>();
        manager.parentObj = root;
        var filled = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres five stars 150 units apart: i = 0 gives -300, i = 2 gives 0 and i = 4 gives
            // 300.
            var x = (i - 2) * 150f;
            var star = UiBuilder.Button(t, "Star" + (i + 1), "", new Vector2(0.5f, 0.55f), new Vector2(x, 0), new Vector2(130, 130), null, new Color(0.35f, 0.35f, 0.4f));
            var model = star.Object.AddComponent<EmptyStarModel>();
            model.manager = manager;
            // Numbers start at 1 because the manager lights every slot below the number: tapping
            // star 3 fills slots 0 to 2.
            model.currentIndex = i + 1;
            star.OnClick.AddListener(model.onRateClicked);
            var f = UiBuilder.Image(star.Transform, "FilledStar" + (i + 1), new Color(1f, 0.8f, 0.1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
            // The filled image lies over its button, so it must let taps through or a chosen star
            // could not be tapped again.
            f.RaycastTarget = false;
            filled[i] = f.Object;
        }
        manager.filledStars = filled;
        // No handler is passed here or for the close button; RateUSManager adds both in Enabled
        // and removes them in Disabled.
        manager.NotNowBtn = UiBuilder.Button(t, "RateUsNotNow", RateUSManager.NotNowText, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(420, 130));
        // The label sits under an inactive root, so the search has to include inactive objects.
        manager.NotNowButtonTxt = manager.NotNowBtn.Object.GetComponentInChildren<Label>(includeInactive: true);
        manager.CloseBtn = UiBuilder.Button(t, "RateUsClose", "X", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(100, 100), null, new Color(0.8f, 0.25f, 0.25f));
        // RateUsOrientationManager switches on just the layout it picks, so both must start
        // switched off.
        layout.SetActive(false);
        return layout;
    }
}

/// <summary>Builds the no-internet dialog of the SDK (inactive).</summary>
public static class NoInternetDialogBuilder
{
    public const string ObjectName = "NoInternetDialog";
    public const string RetryButtonName = "NoInternetRetry";
    public const string QuitButtonName = "NoInternetQuit";

    public static SceneObject Build(Transform parent)
    {
        var root = DialogCanvas.Create(ObjectName, parent);
        // The component is added before the layouts because their buttons bind to its retry and
        // quite methods.
        var d = root.AddComponent<NoInternetDialog>();
        d.portrait = Layout(root, d, "NoInternetPortrait", new Vector2(900, 640));
        d.landscape = Layout(root, d, "NoInternetLandscape", new Vector2(1000, 560));
        return root;
    }

    private static SceneObject Layout(SceneObject root, NoInternetDialog d, string name, Vector2 size)
    {
        var layout = DialogCanvas.Card(root, name, size);
        var t = layout.Transform;
        UiBuilder.Label(t, "NoInternetTitle", "No Internet Connection", 66, Color.White, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(840, 110));
        UiBuilder.Label(t, "NoInternetText", "Please connect to the internet to keep playing.", 44, Color.White, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(840, 140));
        // Retry and quit are bound once at build time, unlike the rate-us buttons, so reopening
        // the dialog adds no second handler.
        UiBuilder.Button(t, RetryButtonName, "Retry", new Vector2(0.3f, 0.2f), Vector2.Zero, new Vector2(320, 120), d.retry);
        UiBuilder.Button(t, QuitButtonName, "Quit", new Vector2(0.7f, 0.2f), Vector2.Zero, new Vector2(320, 120), d.quite, new Color(0.55f, 0.55f, 0.6f));
        layout.SetActive(false);
        return layout;
    }
}

/// <summary>The overlay canvas and the card shape the SDK's dialogs share.</summary>
internal static class DialogCanvas
{
    public static SceneObject Create(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        // Switched off before any component is added, so builders can set fields before the
        // components are enabled.
        root.SetActive(false);
        var c = root.AddComponent<Canvas>();
        c.SortOrder = RateUsDialogBuilder.SortOrder;
        // a dim backdrop that also keeps taps off the game
        var dim = UiBuilder.Panel(root.Transform, "Backdrop");
        dim.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        return root;
    }

    /// <summary>
    /// The card is centred on the canvas and not switched off here; each Layout method does that
    /// once its contents are in place.
    /// </summary>
    public static SceneObject Card(SceneObject root, string name, Vector2 size)
    {
        var card = UiBuilder.Image(root.Transform, name, new Color(0.16f, 0.14f, 0.24f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card.Object;
    }
}
