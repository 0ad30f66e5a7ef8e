using System.Runtime.CompilerServices;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Designer data mapping each <see cref="SpiderLevel"/> to its model template.</summary>
public sealed class InsectDataSheet
{
    public SpiderData[] spiderDataSheets = Array.Empty<SpiderData>();

    private static readonly ConditionalWeakTable<World, InsectDataSheet> Shipped = new();

    /// <summary>The player's 30 spiders, one procedural model per level; built once per world and shared like an asset.</summary>
    public static InsectDataSheet Spiders(World world) => Shipped.GetValue(world, CreateSpiders);

    private static InsectDataSheet CreateSpiders(World world)
    {
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var sheet = new InsectDataSheet { spiderDataSheets = new SpiderData[SpiderLooks.LevelCount] };
            for (int i = 0; i < SpiderLooks.LevelCount; i++)
            {
                var level = (SpiderLevel)i;
                sheet.spiderDataSheets[i] = new SpiderData { level = level, insect = SpiderModelBuilder.CreateTemplate(level, SpiderLooks.For(level)) };
            }
            return sheet;
        }
        finally
        {
            if (previous != null) World.Current = previous;
        }
    }
}
