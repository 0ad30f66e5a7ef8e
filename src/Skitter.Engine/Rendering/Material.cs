using System.Numerics;

namespace Skitter.Engine;

/// <summary>How a surface looks: colour, an optional texture by key with offset and tiling, and glow.</summary>
public sealed class Material
{
    public Material(string name = "Default") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Key of the texture (a content path or a name the renderer knows); null draws plain colour.</summary>
    public string? Texture { get; set; }
    /// <summary>Main texture offset in texture widths (scrolling textures move it every frame).</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    /// <summary>Light the surface gives off on its own; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
