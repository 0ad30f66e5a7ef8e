using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Lowers texture resolution once, at start, on devices with little memory.</summary>
public class Optimization : Component
{
    protected override void Started()
    {
        var rendering = World.Rendering;
        var quality = rendering.Quality;
        quality.GlobalTextureMipmapLimit = TextureLimitFor(rendering.Device.SystemMemorySizeMb, quality.GlobalTextureMipmapLimit);
    }

    /// <summary>
    /// The global texture mipmap limit for a device with <paramref name="memoryMb"/> of memory;
    /// devices from 2000 MB to 8000 MB keep <paramref name="current"/>.
    /// </summary>
    public static int TextureLimitFor(int memoryMb, int current)
    {
        var limit = current;
        if (memoryMb > 8000) limit = 0;
        if (memoryMb < 2000) limit = 3;
        if (memoryMb < 1500) limit = 4;
        return limit;
    }
}
