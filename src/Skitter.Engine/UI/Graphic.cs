namespace Skitter.Engine;

/// <summary>
/// Something a UI element draws (an image or a label). It draws in hierarchy order under its
/// canvas and, when <see cref="RaycastTarget"/> is set, takes pointer hits for itself and its parents.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour the renderer uses: <see cref="Color"/> tinted by a button on the same object.</summary>
    public Color DrawColor
    {
        get
        {
            var b = GetComponent<Button>();
            if (b == null || b.TargetGraphic != this) return Color;
            var tint = b.CurrentTint;
            return new Color(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A);
        }
    }

    public RectTransform Rect => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected internal override void Created()
    {
        if (GetComponent<RectTransform>() == null) Object.AddComponent<RectTransform>();
    }
}
