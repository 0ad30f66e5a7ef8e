using System.Numerics;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>The overlay canvas and the card shape the SDK's dialogs share.</summary>
internal static class DialogCanvas
{
    public static SceneObject Create(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        var c = root.AddComponent<Canvas>();
        c.SortOrder = RateUsDialogBuilder.SortOrder;
        // a dim backdrop that also keeps taps off the game
        var dim = UiBuilder.Panel(root.Transform, "Backdrop");
        dim.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        return root;
    }

    public static SceneObject Card(SceneObject root, string name, Vector2 size)
    {
        var card = UiBuilder.Image(root.Transform, name, new Color(0.16f, 0.14f, 0.24f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card.Object;
    }
}
