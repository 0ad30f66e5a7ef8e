/*
 * Builds the rate-us dialog as an inactive root with two cards, each carrying its own
 * RateUSManager and five stars. A tap goes from the star's button through EmptyStarModel to the
 * manager of the same card, which lights the filled images. RateUsOrientationManager on the root
 * shows one card when the root is activated.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Builds the rate-us dialog of the SDK (inactive): a canvas over the game with a portrait and a landscape layout.</summary>
public static class RateUsDialogBuilder
{
    public const string ObjectName = "RateUsDialog";
    public const int SortOrder = 900;

    public static SceneObject Build(Transform parent)
    {
        var root = DialogCanvas.Create(ObjectName, parent);
        var m = root.AddComponent<RateUsOrientationManager>();
        m.PortraitDialog = Layout(root, "RateUsPortrait", portrait: true);
        m.LandscapeDialog = Layout(root, "RateUsLandscape", portrait: false);
        return root;
    }

    private static SceneObject Layout(SceneObject root, string name, bool portrait)
    {
        var layout = DialogCanvas.Card(root, name, portrait ? new Vector2(900, 760) : new Vector2(1000, 620));
        var t = layout.Transform;
        UiBuilder.Label(t, "RateUsTitle", "Enjoying the game? Rate us!", 64, Color.White, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(840, 120));
        var manager = layout.AddComponent<RateUSManager>();
        // The manager closes the whole dialog through this reference, since hiding the card alone
        // would leave the backdrop up.
        manager.parentObj = root;
        var filled = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // The offset is measured from the middle star: i = 1 gives -150 and i = 3 gives 150.
            var x = (i - 2) * 150f;
            var star = UiBuilder.Button(t, "Star" + (i + 1), "", new Vector2(0.5f, 0.55f), new Vector2(x, 0), new Vector2(130, 130), null, new Color(0.35f, 0.35f, 0.4f));
            var model = star.Object.AddComponent<EmptyStarModel>();
            model.manager = manager;
            // One-based, so it equals the number of stars chosen; the manager treats 4 and 5 as a
            // good rating.
            model.currentIndex = i + 1;
            star.OnClick.AddListener(model.onRateClicked);
            var f = UiBuilder.Image(star.Transform, "FilledStar" + (i + 1), new Color(1f, 0.8f, 0.1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
            // Keeps the overlay from catching taps meant for the star button beneath it.
            f.RaycastTarget = false;
            filled[i] = f.Object;
        }
        manager.filledStars = filled;
        manager.NotNowBtn = UiBuilder.Button(t, "RateUsNotNow", RateUSManager.NotNowText, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(420, 130));
        // The manager rewrites this label between "Not Now" and "Submit" and reads it back to tell
        // whether stars were chosen.
        manager.NotNowButtonTxt = manager.NotNowBtn.Object.GetComponentInChildren<Label>(includeInactive: true);
        manager.CloseBtn = UiBuilder.Button(t, "RateUsClose", "X", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(100, 100), null, new Color(0.8f, 0.25f, 0.25f));
        layout.SetActive(false);
        return layout;
    }
}
