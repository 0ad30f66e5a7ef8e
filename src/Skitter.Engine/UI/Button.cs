namespace Skitter.Engine;

/// <summary>
/// A pressable element. A press and release that both land on it raise <see cref="OnClick"/>
/// while it is <see cref="Interactable"/>. Its target graphic is tinted by the transition colours.
/// An element with a button but no graphic of its own still takes hits on its own rectangle.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private UiEvent _onClick = new();
    private bool _held;
    private Graphic? _target;

    public UiEvent OnClick => _onClick;
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the transition colours; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press that began on this button is held and the pointer is over it.</summary>
    public bool IsPressed => _held && Interactable && World.Ui.IsPointerOver(Object);

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Clicks delivered since creation (tests and hosts check that a click landed).</summary>
    public int ClickCount { get; private set; }

    public RectTransform Rect => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected internal override void Created()
    {
        if (GetComponent<RectTransform>() == null) Object.AddComponent<RectTransform>();
    }

    protected internal override void Disabled() => _held = false;

    public void OnPointerDown(PointerEventData eventData) => _held = true;

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        _onClick.Invoke(Object.Name);
    }

    protected internal override void Copied(Component source)
    {
        var src = (Button)source;
        _onClick = src._onClick.CopyFor(src.Object);
        _held = false;
        ClickCount = 0;
    }
}
