using System.Numerics;

namespace Skitter.Engine.Tests.UI;

/// <summary>Builds small UI trees on a 1080×1920 screen.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An image anchored at the canvas centre, <paramref name="size"/> canvas units, offset by <paramref name="at"/>.</summary>
    public static Image Image(Component parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var img = o.AddComponent<Image>();
        o.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), at, size);
        return img;
    }

    public static Button Button(Component parent, string name, Vector2 at, Vector2 size)
    {
        var img = Image(parent, name, at, size);
        return img.Object.AddComponent<Button>();
    }
}

/// <summary>Records the pointer notifications an element hears.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Heard = new();
    public void OnPointerDown(PointerEventData e) => Heard.Add("down");
    public void OnPointerUp(PointerEventData e) => Heard.Add("up");
    public void OnPointerClick(PointerEventData e) => Heard.Add("click");
}
