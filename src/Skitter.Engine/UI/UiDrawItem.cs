namespace Skitter.Engine;

/// <summary>
/// One graphic to draw, in order (later items on top). <see cref="ScreenRect"/> is in screen
/// pixels (y up); <see cref="Scale"/> is pixels per canvas unit, for font sizes and borders;
/// <see cref="Clip"/> limits drawing when <see cref="Clipped"/> is set.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Rect ScreenRect,
    float Scale,
    float RotationDegrees,
    bool Clipped,
    Rect Clip);
