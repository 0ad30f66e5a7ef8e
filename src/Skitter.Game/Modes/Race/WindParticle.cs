/*
 * Runs one particle effect for the length of a race: gameplay starts it and level completion stops
 * it.
 */
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>Wind streaks around the racer while the race runs.</summary>
public class WindParticle : Component
{
    public ParticleEffect? windPartical;

    protected override void Created()
    {
        GameManagers.onGameplay += Play;
        GameManagers.onLevelComplete += Stop;
    }

    /// <summary>
    /// The events are static and would otherwise hold on to this component after its removal.
    /// </summary>
    protected override void Destroyed()
    {
        GameManagers.onGameplay -= Play;
        GameManagers.onLevelComplete -= Stop;
    }

    private void Play()
    {
        if (!IsDestroyed && windPartical.Alive()) windPartical!.Play();
    }

    private void Stop()
    {
        if (!IsDestroyed && windPartical.Alive()) windPartical!.Stop();
    }
}
