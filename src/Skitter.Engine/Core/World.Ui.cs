namespace Skitter.Engine;

public sealed partial class World
{
    private UiSystem? _ui;

    /// <summary>The world's UI: canvases, draw list, hit testing and pointer notifications.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    partial void UiAfterInput() => _ui?.AfterInput();
}
