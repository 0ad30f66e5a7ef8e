/*
 * Supplies the scene's effect pools from code: each row of a private table becomes an
 * inactive-by-design template, and a holder ties that template to its effect type and pool size.
 * Create returns a manager that already has its holders and container, and
 * ParticleManager.InitializePoolers later copies the templates into pools. A type without a row
 * gets no pool, so playing it logs an error and shows nothing.
 */
using Korvath.ParticleSystem;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Builds a level scene's <see cref="ParticleManager"/> with one small pool per effect kind.</summary>
public static class ParticleManagerFactory
{
    /// <summary>
    /// An instance stays out for Particle.LifeSeconds (1 s), so with 6 a seventh play of the same
    /// type within one second finds the pool empty and is dropped.
    /// </summary>
    public const int DefaultPoolSize = 6;

    private static readonly (ParticleType Type, Color Color, int Burst)[] Kinds =
    {
        (ParticleType.GridSpawn, new Color(0.6f, 0.9f, 1f), 16),
        (ParticleType.Merge, new Color(0.8f, 0.5f, 1f), 30),
        (ParticleType.Hit, new Color(1f, 0.9f, 0.6f), 14),
        (ParticleType.Death, new Color(0.9f, 0.15f, 0.15f), 40),
        (ParticleType.Treasure, new Color(1f, 0.85f, 0.2f), 30),
        (ParticleType.Confitie, new Color(1f, 0.4f, 0.8f), 50),
        (ParticleType.Fight, new Color(1f, 0.6f, 0.2f), 24),
        (ParticleType.TrackCoin, new Color(1f, 0.9f, 0.1f), 10),
        (ParticleType.Transformation, new Color(0.5f, 1f, 0.8f), 36),
        (ParticleType.Fail, new Color(0.5f, 0.5f, 0.55f), 30),
        (ParticleType.Collection, new Color(0.4f, 1f, 0.4f), 20),
    };

    public static ParticleManager Create(int poolSize = DefaultPoolSize)
    {
        var world = World.Current;
        var holders = new ParticleDataHolder[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var (type, color, burst) = Kinds[i];
            var template = SceneObject.CreateTemplate(type + "Effect");
            var particle = template.AddComponent<Particle>();
            var fx = template.AddComponent<ParticleEffect>();
            fx.StartColor = color;
            // Same colour at alpha 0, so the particles fade out instead of changing hue.
            fx.EndColor = color.WithAlpha(0f);
            fx.BurstCount = burst;
            // InitializePoolers prewarms through this reference and skips a null one; Play would
            // then have to search the children first.
            particle.particle = fx;
            holders[i] = new ParticleDataHolder { poolerName = type + " pool", particleType = type, particleTemplate = particle, poolSize = poolSize };
        }

        // ParticleManager.Created gives up when holders or container are missing, so both are
        // assigned inside the batch that adds the component.
        using var batch = world.Batch();
        var container = new SceneObject("ParticleContainer");
        var manager = new SceneObject("ParticleManager").AddComponent<ParticleManager>();
        manager.popupPoolers = holders;
        manager.container = container;
        return manager;
    }
}
