using System.Numerics;

namespace Skitter.Engine;

/// <summary>One live particle in world space.</summary>
public struct ParticleState
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime <= 0 ? 1 : Age / Lifetime;
}
