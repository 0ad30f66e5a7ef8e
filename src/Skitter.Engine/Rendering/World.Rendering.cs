namespace Skitter.Engine;

public sealed partial class World
{
    private RenderModel? _rendering;

    /// <summary>The world's render model: settings, quality, device, cameras, shapes, labels and effects.</summary>
    public RenderModel Rendering => _rendering ??= new RenderModel();
}
