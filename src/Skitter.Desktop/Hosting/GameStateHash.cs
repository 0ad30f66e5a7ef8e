using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// A hash of where a run ended: frames and time, the active scene and game state, where every active object stands,
/// every stored value, and the next number of the world's random source (so a run that drew a
/// different amount of randomness differs even when the rest agrees).
/// </summary>
public static class GameStateHash
{
    public static string Compute(World world)
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"frames {world.Time.FrameCount}\ntime {world.Time.RealTime:R}\n");
        sb.Append(c, $"scene {world.Scenes.ActiveScene.Name}\nstate {GameManagers.gameState}\nobjects {world.ObjectCount}\n");
        if (world.Store is IKeyValueSnapshot snap)
            foreach (var kv in snap.Entries())
                sb.Append(kv.Key).Append('=').Append(kv.Value switch { float f => f.ToString("R", c), IFormattable x => x.ToString(null, c), _ => kv.Value.ToString() }).Append('\n');
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            sb.Append(c, $"{o.Name} {p.X:R} {p.Y:R} {p.Z:R}\n");
        }
        sb.Append(c, $"random {world.Random.Range(0, int.MaxValue)}\n");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}
