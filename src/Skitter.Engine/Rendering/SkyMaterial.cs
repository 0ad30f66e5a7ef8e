namespace Skitter.Engine;

/// <summary>A sky: a vertical gradient from <see cref="Bottom"/> at the horizon to <see cref="Top"/> overhead.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Color top, Color bottom)
    {
        Name = name;
        Top = top;
        Bottom = bottom;
    }

    public string Name { get; }
    public Color Top { get; set; }
    public Color Bottom { get; set; }

    public static SkyMaterial Solid(string name, Color color) => new(name, color, color);

    public override string ToString() => Name;
}
