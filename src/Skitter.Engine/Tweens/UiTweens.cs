namespace Skitter.Engine;

/// <summary>
/// Tweens of UI and surface values. The component (or material) is the tween's target, so killing
/// its tweens stops them, and a destroyed component's tweens end silently. The accessors are
/// static, so making one of these tweens allocates nothing once the pool is warm.
/// </summary>
public static class UiTweens
{
    private static readonly Func<object, float> FillGet = static o => ((Image)o).FillAmount;
    private static readonly Action<object, float> FillSet = static (o, v) => ((Image)o).FillAmount = v;
    private static readonly Func<object, float> ScrollGet = static o => ((Scrollbar)o).Value;
    private static readonly Action<object, float> ScrollSet = static (o, v) => ((Scrollbar)o).Value = v;
    private static readonly Func<object, Color> GraphicGet = static o => ((Graphic)o).Color;
    private static readonly Action<object, Color> GraphicSet = static (o, c) => ((Graphic)o).Color = c;
    private static readonly Func<object, Color> ShapeGet = static o => ((MeshShape)o).Color;
    private static readonly Action<object, Color> ShapeSet = static (o, c) => ((MeshShape)o).Color = c;
    private static readonly Func<object, Color> MaterialGet = static o => ((Material)o).Color;
    private static readonly Action<object, Color> MaterialSet = static (o, c) => ((Material)o).Color = c;

    /// <summary>Tweens the fill amount (kept within 0..1 by the image).</summary>
    public static Tween TweenFill(this Image image, float end, float duration) =>
        image.World.Tweens.To(image, FillGet, FillSet, end, duration);

    /// <summary>Tweens the scrollbar's value (0..1).</summary>
    public static Tween TweenValue(this Scrollbar bar, float end, float duration) =>
        bar.World.Tweens.To(bar, ScrollGet, ScrollSet, end, duration);

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.World.Tweens.To(graphic, GraphicGet, GraphicSet, end, duration);

    /// <summary>Tweens only the alpha; the colour itself may change meanwhile.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        graphic.World.Tweens.Fade(graphic, GraphicGet, GraphicSet, endAlpha, duration);

    /// <summary>Tweens the colour of the shape's first material.</summary>
    public static Tween TweenColor(this MeshShape shape, Color end, float duration) =>
        shape.World.Tweens.To(shape, ShapeGet, ShapeSet, end, duration);

    /// <summary>Tweens a material's colour in the current world (a material belongs to no object).</summary>
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        World.Current.Tweens.To(material, MaterialGet, MaterialSet, end, duration);
}
