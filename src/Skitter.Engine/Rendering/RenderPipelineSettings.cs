namespace Skitter.Engine;

/// <summary>The settings asset of the render pipeline in use; shared by every scene, so values persist across loads.</summary>
public sealed class RenderPipelineSettings
{
    private float _shadowDistance = 50f;

    public string Name { get; set; } = "Universal";

    /// <summary>How far from the camera shadows are drawn (world units); 0 turns them off.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsNaN(value) || value < 0 ? 0 : value;
    }
}
