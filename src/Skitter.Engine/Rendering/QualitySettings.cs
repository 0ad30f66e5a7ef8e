namespace Skitter.Engine;

/// <summary>Global quality switches; they keep their values across scene loads.</summary>
public sealed class QualitySettings
{
    private int _mipmapLimit;

    /// <summary>The pipeline settings in use; null when the project runs without that pipeline.</summary>
    public RenderPipelineSettings? RenderPipeline { get; set; } = new();

    /// <summary>Shadow distance of the pipeline in use (0 without one).</summary>
    public float ShadowDistance
    {
        get => RenderPipeline?.ShadowDistance ?? 0;
        set { if (RenderPipeline != null) RenderPipeline.ShadowDistance = value; }
    }

    /// <summary>Top mipmap levels dropped from every texture: each step halves width and height (0 = full size).</summary>
    public int GlobalTextureMipmapLimit
    {
        get => _mipmapLimit;
        set => _mipmapLimit = Math.Clamp(value, 0, 8);
    }

    /// <summary>The divisor a renderer applies to texture sizes for the current limit.</summary>
    public int TextureDivisor => 1 << _mipmapLimit;
}
