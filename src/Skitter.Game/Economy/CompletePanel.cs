using Skitter.Engine;

namespace Skitter.Game.Economy;

/// <summary>Shows or hides the level's complete panel.</summary>
public sealed class CompletePanel : Component
{
    public SceneObject? completePanel;

    public void TogglePanel(bool toggle)
    {
        if (completePanel.Alive()) completePanel!.SetActive(toggle);
    }
}
