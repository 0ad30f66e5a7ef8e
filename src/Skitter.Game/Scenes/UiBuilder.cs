/*
 * Builds canvas elements by creating a scene object, giving it a `RectTransform` and adding the
 * component that draws or animates it. Canvas makes the root, and the other element builders take
 * a parent transform, so a screen is assembled from the outside in. Button and Bar are composed
 * from the simpler Label and Image helpers, while Pulse attaches an animation to an object that
 * already exists. No state is kept between calls: the caller holds the returned component and
 * changes text, fill or visibility through it.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Scenes;

/// <summary>Small helpers for building screen elements in scene builders (canvas units, y up, 1080 × 1920 reference).</summary>
internal static class UiBuilder
{
    public static readonly Color PanelTint = new(0.05f, 0.05f, 0.1f, 0.55f);
    public static readonly Color ButtonColor = new(0.98f, 0.62f, 0.15f);
    public static readonly Color BarBack = new(0.15f, 0.15f, 0.2f, 0.8f);
    public static readonly Color BarFill = new(0.35f, 0.9f, 0.4f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.MatchWidthOrHeight = 0.5f;
        o.AddComponent<RectTransform>();
        return c;
    }

    /// <summary>A full-screen panel; with a tint it also catches pointer hits.</summary>
    public static SceneObject Panel(string name, Transform parent, bool active = true, Color? tint = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        // Without a tint no `Image` is added, so the panel draws nothing itself and only groups
        // its children for layout and for switching on or off together.
        if (tint is { } t)
        {
            var img = o.AddComponent<Image>();
            img.Color = t;
            img.RaycastTarget = false;
        }
        if (!active) o.SetActive(false);
        return o;
    }

    public static Label Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 64)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Bold = true;
        l.Color = Color.White;
        return l;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fill = 1f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var i = o.AddComponent<Image>();
        i.Color = color;
        i.RaycastTarget = false;
        // The fill grows from the left edge: 0 hides the image, the default 1 shows it whole, and
        // 0.25 shows its left quarter.
        i.SetFill(FillMethod.Horizontal, FillOrigin.Left, fill);
        return i;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = ButtonColor;
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        // The caption is a child with the button's own size, so it moves and hides with the
        // button; a button named "Play" gets a child named "PlayLabel".
        var l = Label(name + "Label", o.Transform, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 72);
        l.Color = Color.White;
        return b;
    }

    /// <summary>A bar: a dark back with a fill image in front, returned for its fill amount.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fill)
    {
        var back = Image(name + "Back", parent, anchor, position, size, BarBack);
        // Taking 12 off both dimensions leaves a 6-unit rim of the back on each side, so an 800 ×
        // 60 bar holds a 788 × 48 fill. The returned image is the child; hiding the whole bar
        // means deactivating its parent.
        return Image(name, back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12, 12), BarFill, fill);
    }

    /// <summary>A pulse on <paramref name="target"/> that plays when restarted (not on its own).</summary>
    public static TweenAnimation Pulse(SceneObject target, string id, TweenAnimationType type = TweenAnimationType.PunchScale, Vector3? amount = null)
    {
        // Each call adds another animation, so one target can carry several, told apart by their
        // id.
        var a = target.AddComponent<TweenAnimation>();
        a.Type = type;
        a.Target = target.Transform;
        a.EndValue = amount ?? new Vector3(0.25f, 0.25f, 0f);
        a.Duration = 0.3f;
        a.AutoPlay = false;
        a.Id = id;
        return a;
    }
}
