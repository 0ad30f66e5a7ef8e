/*
 * Tests the world's render settings: the fog ramp, the limits on quality values, and the
 * independence of materials on instantiated shapes. Each test works on the Rendering object of a
 * fresh host.
 */
namespace Skitter.Engine.Tests.Rendering;

public class RenderSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 50f, 0f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, 80f, 1f)]
    public void Fog_covers_linearly_between_start_and_end(bool on, float distance, float expected)
    {
        var s = _host.World.Rendering.Settings;
        s.Fog = on;
        s.FogStartDistance = 10;
        s.FogEndDistance = 50;
        // The ramp is (distance - start) / (end - start): 30 gives (30 - 10) / (50 - 10) = 0.5.
        // Distances 5 and 80 clamp to 0 and 1, and fog switched off gives 0.
        Assert.Equal(expected, s.FogFactor(distance), 4);
    }

    [Fact]
    public void Quality_values_are_bounded_and_shadow_distance_lives_in_the_pipeline()
    {
        var q = _host.World.Rendering.Quality;
        q.GlobalTextureMipmapLimit = 3;
        // Each mipmap level halves the texture size, so a limit of 3 divides by 2 * 2 * 2 = 8.
        Assert.Equal(8, q.TextureDivisor);
        q.GlobalTextureMipmapLimit = -2;
        Assert.Equal(0, q.GlobalTextureMipmapLimit);
        q.ShadowDistance = 35;
        Assert.Equal(35, q.RenderPipeline!.ShadowDistance);
        q.RenderPipeline = null;
        q.ShadowDistance = 10; // without the pipeline there is nothing to set
        Assert.Equal(0, q.ShadowDistance);
    }

    [Fact]
    public void Copies_own_their_materials()
    {
        var template = SceneObject.CreateTemplate("Tile");
        var shape = template.AddComponent<MeshShape>();
        shape.Color = Color.Red;
        var a = SceneObject.Instantiate(template)!.GetComponent<MeshShape>()!;
        var b = SceneObject.Instantiate(template)!.GetComponent<MeshShape>()!;
        a.Color = Color.Green;
        Assert.Equal(Color.Red, shape.Color);
        Assert.Equal(Color.Red, b.Color);
        // Three shapes exist but two are counted: the template's own shape is not registered for
        // drawing.
        Assert.Equal(2, _host.World.Rendering.Shapes.Count);
    }
}
