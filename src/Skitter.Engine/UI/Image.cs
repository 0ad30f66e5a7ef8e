namespace Skitter.Engine;

/// <summary>
/// A coloured rectangle, optionally showing a sprite by key, optionally filled in part (bars,
/// cool-down sweeps). The fill amount always lies within 0..1; it is drawn when
/// <see cref="Type"/> is <see cref="ImageType.Filled"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    /// <summary>Key of the sprite to draw (a content path or a name the renderer knows); null draws plain colour.</summary>
    public string? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Makes this a filled image with the given method and origin.</summary>
    public Image SetFill(FillMethod method, FillOrigin origin, float amount)
    {
        Type = ImageType.Filled;
        FillMethod = method;
        FillOrigin = origin;
        FillAmount = amount;
        return this;
    }

    /// <summary>
    /// The part of the local rectangle a horizontal or vertical fill covers, as fractions
    /// (x0, y0, x1, y1) of the rectangle; the whole rectangle for other types and radial fills.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) FilledFraction
    {
        get
        {
            if (Type != ImageType.Filled) return (0, 0, 1, 1);
            var f = _fill;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? (1 - f, 0, 1, 1) : (0, 0, f, 1),
                FillMethod.Vertical => FillOrigin == FillOrigin.Top ? (0, 1 - f, 1, 1) : (0, 0, 1, f),
                _ => (0, 0, 1, 1),
            };
        }
    }

    /// <summary>
    /// For radial fills: the start angle in degrees (0 = right, counter-clockwise positive) and the
    /// signed sweep (negative when clockwise) that the filled sector covers.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialSector
    {
        get
        {
            var full = FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
            var start = FillOrigin switch
            {
                FillOrigin.Bottom => 270f,
                FillOrigin.Left => 180f,
                FillOrigin.Top => 90f,
                _ => 0f,
            };
            var sweep = full * _fill;
            return (start, FillClockwise ? -sweep : sweep);
        }
    }
}
