namespace Skitter.Engine;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>Nine-slice stretched; drawn like <see cref="Simple"/> by renderers without borders.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/>, <see cref="Image.FillMethod"/> and <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}
