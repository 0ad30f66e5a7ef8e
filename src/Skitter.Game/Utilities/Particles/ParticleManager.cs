using System.Numerics;
using Korvath.BasicGameSet;
using Skitter.Engine;

namespace Korvath.ParticleSystem;

/// <summary>
/// The scene's pooled effects: one pool per <see cref="ParticleType"/>, built at creation from the
/// designer holders; <see cref="PlayParticle"/> places an effect and it returns to its pool a second later.
/// </summary>
public class ParticleManager : SingletonLocal<ParticleManager>
{
    public const string SafeReturn = " !! Safe Return !! ";
    public const string NoPoolers = "Pooler Data Not Assigned";
    public const string NoContainer = "Container Not Assigned";
    public const string UnknownType = "Provided Particle Type Does not Exist";
    public const string DuplicateType = "Particle Type Given Twice, First Kept: ";

    public ParticleDataHolder[] popupPoolers = Array.Empty<ParticleDataHolder>();
    public SceneObject? container;
    private Dictionary<ParticleType, ParticleDataHolder> popupDictionary = new();

    protected override void Created()
    {
        base.Created();
        if (CanInitialize()) InitializePoolers();
    }

    public bool CanInitialize()
    {
        if (popupPoolers == null || popupPoolers.Length == 0)
        {
            FireLogMessage(NoPoolers);
            return false;
        }
        if (!container.Alive())
        {
            FireLogMessage(NoContainer);
            return false;
        }
        return true;
    }

    public void InitializePoolers()
    {
        foreach (var holder in popupPoolers)
        {
            if (holder == null) continue;
            // The data gives each type once; a repeated type keeps the first pool and builds no second one.
            if (popupDictionary.ContainsKey(holder.particleType))
            {
                FireLogMessage(DuplicateType + holder.particleType);
                continue;
            }
            if (holder.particleTemplate == null)
            {
                FireLogMessage("Particle Template Not Assigned: " + holder.particleType);
                continue;
            }
            holder.poolContainer = container!.Transform;
            holder.pool = new Korvath.Pooler.ObjectPooler<Particle>();
            holder.pool.Initialize(holder.poolSize, holder.particleTemplate, holder.poolContainer);
            // every effect's buffer is made with the scene, so playing one during a level allocates nothing
            foreach (var p in holder.pool.instances) p.particle?.Prewarm();
            popupDictionary.Add(holder.particleType, holder);
        }
    }

    public void PlayParticle(ParticleType particleType, Vector3 position)
    {
        var p = GetParticle(particleType);
        if (p == null) return;
        p.Transform.Position = position;
        p.Play();
        p.StartTimer();
    }

    public Particle? GetParticle(ParticleType particleType)
    {
        if (!popupDictionary.TryGetValue(particleType, out var holder))
        {
            FireLogMessage(UnknownType);
            return null;
        }
        return holder.pool!.GetNew();
    }

    public void FireLogMessage(string message) => Log.Error(message + SafeReturn);
}
