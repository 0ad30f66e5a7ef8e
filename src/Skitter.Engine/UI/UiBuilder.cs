using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Shorthands for building UI trees in code (scenes, dialogs, test ads). Every element takes its
/// parent first, then its name; positions are in canvas units, y up, around <c>anchor</c> of the parent.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas at the root of the scene being built.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0) =>
        Canvas(null, name, sortOrder, matchWidthOrHeight);

    /// <summary>A screen-space canvas under <paramref name="parent"/> (a screen that belongs to a scene object).</summary>
    public static Canvas Canvas(Transform? parent, string name, int sortOrder = 0, float matchWidthOrHeight = 0)
    {
        var c = new SceneObject(name, parent).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        return c;
    }

    /// <summary>
    /// An element with a rectangle filling its parent (a panel to switch on and off). With a
    /// <paramref name="tint"/> it draws a backdrop of that colour that lets pointer hits through.
    /// </summary>
    public static RectTransform Panel(Transform parent, string name, bool active = true, Color? tint = null)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>().Stretch();
        if (tint is { } t)
        {
            var img = o.AddComponent<Image>();
            img.Color = t;
            img.RaycastTarget = false;
        }
        if (!active) o.SetActive(false);
        return rect;
    }

    /// <summary>A coloured image anchored at <paramref name="anchor"/> of its parent.</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? sprite = null, bool raycastTarget = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>An image filled from the left to <paramref name="fill"/> (0..1), for meters and bars.</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fill, bool raycastTarget = true)
    {
        var img = Image(parent, name, color, anchor, position, size, null, raycastTarget);
        img.SetFill(FillMethod.Horizontal, FillOrigin.Left, fill);
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Bold = bold;
        return l;
    }

    /// <summary>A button with a background image and a centred caption (a child named after the button plus "Text").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Color? color = null) =>
        Button(parent, name, caption, anchor, position, size, onClick, color is { } c ? ButtonStyle.Default with { Color = c } : ButtonStyle.Default);

    /// <summary>A button dressed by <paramref name="style"/>; its image is the graphic its press tints.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, ButtonStyle style)
    {
        var img = Image(parent, name, style.Color, anchor, position, size);
        var b = img.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        if (caption.Length > 0)
        {
            var label = new SceneObject(name + style.CaptionSuffix, img.Transform);
            label.AddComponent<RectTransform>().Stretch(style.CaptionInset);
            var l = label.AddComponent<Label>();
            l.Text = caption;
            l.FontSize = style.FontSizeFor(size.Y);
            l.Color = style.CaptionColor;
            l.Bold = true;
        }
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A bar: a back of <paramref name="backColor"/> with a fill image in front, inset by
    /// <paramref name="border"/>; returns the fill image for its fill amount. Neither takes pointer hits.
    /// </summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fill, Color backColor, Color fillColor, float border = 6)
    {
        var back = Image(parent, name + "Back", backColor, anchor, position, size, 1f, raycastTarget: false);
        return Image(back.Transform, name, fillColor, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(2 * border, 2 * border), fill, raycastTarget: false);
    }

    /// <summary>A punch on <paramref name="target"/> that plays when restarted (not on its own), found by <paramref name="id"/>.</summary>
    public static TweenAnimation Pulse(SceneObject target, string id = "", TweenAnimationType type = TweenAnimationType.PunchScale, Vector3? amount = null, float duration = 0.3f)
    {
        var a = target.AddComponent<TweenAnimation>();
        a.Type = type;
        a.Target = target.Transform;
        a.EndValue = amount ?? new Vector3(0.25f, 0.25f, 0f);
        a.Duration = duration;
        a.AutoPlay = false;
        a.Id = id;
        return a;
    }
}
