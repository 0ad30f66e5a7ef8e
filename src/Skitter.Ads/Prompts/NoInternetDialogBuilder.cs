/*
 * Builds the no-internet dialog as an inactive canvas holding two cards with the same texts and
 * buttons in different sizes. Build creates the root and its NoInternetDialog, then Layout makes
 * each card and wires its buttons to that component. When the root is activated, the component
 * shows the card for the current orientation.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Builds the no-internet dialog of the SDK (inactive).</summary>
public static class NoInternetDialogBuilder
{
    public const string ObjectName = "NoInternetDialog";
    public const string RetryButtonName = "NoInternetRetry";
    public const string QuitButtonName = "NoInternetQuit";

    public static SceneObject Build(Transform parent)
    {
        var root = DialogCanvas.Create(ObjectName, parent);
        // Must exist before Layout runs, since the button handlers are methods of this instance.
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
        UiBuilder.Button(t, RetryButtonName, "Retry", new Vector2(0.3f, 0.2f), Vector2.Zero, new Vector2(320, 120), d.retry);
        UiBuilder.Button(t, QuitButtonName, "Quit", new Vector2(0.7f, 0.2f), Vector2.Zero, new Vector2(320, 120), d.quite, new Color(0.55f, 0.55f, 0.6f));
        // Left off so that only the card NoInternetDialog chooses becomes visible.
        layout.SetActive(false);
        return layout;
    }
}
