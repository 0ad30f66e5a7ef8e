/*
 * Assembles UI objects in layers: a canvas as the root, child rectangles under it, and graphics
 * added to those rectangles. Element and Stretch create a new child, whereas Image and Label add a
 * component to an object that already exists. Button combines them into one clickable piece.
 */
using System.Numerics;
using Skitter.Engine;
using EImage = Skitter.Engine.Image;

namespace Skitter.Desktop.Demo;

/// <summary>Small builders for the demo's screen-space UI.</summary>
internal static class DemoUi
{
    public static SceneObject Canvas(string name)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        // A portrait layout; the match of 0.5 gives width and height equal weight when scaling.
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.MatchWidthOrHeight = 0.5f;
        return o;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchor;
        // Equal anchors pin the element to one point of its parent, so SizeDelta is its actual
        // size.
        r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // With anchors on opposite corners the size is relative to the parent, so zero means
        // filling it exactly.
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return o;
    }

    public static EImage Image(SceneObject o, Color color, string? sprite = null)
    {
        var i = o.AddComponent<EImage>();
        i.Color = color;
        i.Sprite = sprite;
        return i;
    }

    public static Label Label(SceneObject o, string text, float size, Color color, bool bold = true)
    {
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        l.OutlineColor = new Color(0, 0, 0, 0.55f);
        return l;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var o = Element(parent, name, anchor, position, size);
        var img = Image(o, color, "button");
        var b = o.AddComponent<Button>();
        // The background image doubles as the graphic the button acts on, so it has to be created
        // first.
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        var t = Element(o, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // The font size follows the button's height: 100 high gives 42.
        Label(t, text, size.Y * 0.42f, Color.White);
        return b;
    }
}
