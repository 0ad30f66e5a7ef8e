using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>A race opponent's slot. For now it carries the body that jump pads throw.</summary>
public class RacerAi : Component
{
    public Rigidbody? rigidbody;

    /// <summary>The slot's body: the set one, else the one on its object.</summary>
    public Rigidbody? Body => rigidbody.Alive() ? rigidbody : rigidbody = GetComponent<Rigidbody>();
}
