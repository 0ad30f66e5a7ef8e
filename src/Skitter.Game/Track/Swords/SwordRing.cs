using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>What the player's and the bosses' sword rings share: the count, the spin and the swords given or taken one at a time.</summary>
internal static class SwordRing
{
    public static int Count(SwordGenerator? generator) => generator.Alive() ? generator!.currentSword : 0;

    /// <summary><paramref name="rotation"/> turned about its own vertical axis by one frame at <paramref name="degreesPerSecond"/>.</summary>
    public static Quaternion Turned(Quaternion rotation, float degreesPerSecond)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        return Quaternion.Normalize(rotation * turn);
    }

    public static void Add(SwordGenerator? generator, int count)
    {
        if (!generator.Alive()) return;
        for (int i = 0; i < count; i++) generator!.AddSword();
    }

    public static void Remove(SwordGenerator? generator, int count)
    {
        if (!generator.Alive()) return;
        for (int i = 0; i < count; i++) generator!.RemoveSword();
    }
}
