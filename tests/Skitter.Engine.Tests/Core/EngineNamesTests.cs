using System.Reflection;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Core;

/// <summary>The engine knows nothing of the game or the SDK built on it: no public type or member carries their words.</summary>
public class EngineNamesTests
{
    private static readonly string[] GameWords = ["Spider", "Boss", "Evolution", "Creature", "Sword", "Booster", "Gate", "Ovrasta", "Skitter.Game", "Skitter.Ads"];

    [Fact]
    public void No_public_engine_name_belongs_to_the_game()
    {
        const BindingFlags members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var t in typeof(World).Assembly.GetExportedTypes())
        {
            var names = t.GetMembers(members).Select(m => t.FullName + "." + m.Name).Prepend(t.FullName!);
            found.AddRange(names.Where(n => GameWords.Any(w => n.Contains(w, StringComparison.Ordinal))));
        }
        Assert.Empty(found);
    }
}
