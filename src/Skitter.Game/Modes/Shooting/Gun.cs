using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>A gun model on the spider: where its bullets leave and its muzzle flash.</summary>
public sealed class Gun : Component
{
    public Transform? firePoint;
    public ParticleEffect? muzleFlash;
}
