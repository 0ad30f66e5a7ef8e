namespace Skitter.Engine;

/// <summary>Text drawn in its element's rectangle. Font size is in canvas units.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) || value < 1 ? 1 : value;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; } = true;
    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) until it fits the rectangle.</summary>
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 10;
    public Color OutlineColor { get; set; } = Color.Clear;

    public override string ToString() => $"{base.ToString()} \"{_text}\"";
}
