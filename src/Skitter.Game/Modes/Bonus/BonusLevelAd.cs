using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>Swaps an offer's ad panel for its play panel, with a burst of celebration.</summary>
public sealed class BonusLevelAd : Component
{
    public SceneObject? playPanel;
    public SceneObject? adPanel;
    public ParticleEffect? celebrate;

    public void ToggelObject()
    {
        playPanel?.SetActive(true);
        adPanel?.SetActive(false);
        if (celebrate.Alive()) celebrate!.Play();
    }
}
