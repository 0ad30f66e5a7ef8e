using System.Runtime.CompilerServices;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Reads named input axes; a name nobody has written reads 0 and is reported once per world.</summary>
public static class InputAxes
{
    public const string UnknownAxisMessage = "Input axis was never written, reading 0: ";

    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    public static float Read(string name)
    {
        var world = World.Current;
        var input = world.Input;
        if (input.HasAxis(name)) return input.GetAxis(name);
        if (Reported.GetOrCreateValue(world).Add(name)) Log.Warning(UnknownAxisMessage + name);
        return 0f;
    }
}
