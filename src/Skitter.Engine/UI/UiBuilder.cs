using System.Numerics;

namespace Skitter.Engine;

/// <summary>Shorthands for building UI trees in code (scenes, dialogs, test ads).</summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas at the root of the scene being built.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        return c;
    }

    /// <summary>An element with a rectangle and no graphic, filling its parent (a panel to switch on and off).</summary>
    public static RectTransform Panel(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>A coloured image anchored at <paramref name="anchor"/> of its parent.</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? sprite = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        return l;
    }

    /// <summary>A button with a background image and a centred caption (a child named after the button plus "Text").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Color? color = null)
    {
        var img = Image(parent, name, color ?? new Color(0.2f, 0.6f, 1f), anchor, position, size);
        var b = img.Object.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var label = new SceneObject(name + "Text", img.Transform);
            label.AddComponent<RectTransform>().Stretch(8);
            var l = label.AddComponent<Label>();
            l.Text = caption;
            l.FontSize = MathF.Max(12, size.Y * 0.45f);
            l.Bold = true;
        }
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }
}
