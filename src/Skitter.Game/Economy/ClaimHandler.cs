using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>What follows a paid level reward: the walk into the free-play area, or for a race level the main level scene.</summary>
public class ClaimHandler : Component
{
    public PlayerShifting? playerShifting;
    public CompletePanel? completePanel;

    /// <summary>True once a claim has moved the game on.</summary>
    public bool Claimed { get; private set; }

    public void OnClaimSuccessFull()
    {
        Claimed = true;
        var scenes = RefrenceManager.Instance.sceneHandler;
        if (scenes.Alive()) scenes!.ReloadScene();
        if (playerShifting.Alive()) playerShifting!.SpiderShifting();
        else
        {
            // a scene without a free-play area leads straight on to what follows
            int next = SceneSequence.NextIndex();
            if (scenes.Alive()) scenes!.ReloadSceneThroughIndex(next);
            else SceneManager.LoadSceneAsync(next);
        }
        if (completePanel.Alive()) completePanel!.TogglePanel(false);
    }

    public void OnClaimSuccessFullInRace()
    {
        Claimed = true;
        SceneManager.LoadSceneAsync(GameSceneIndex);
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.MediumVibrate();
    }

    /// <summary>The build index of the main level scene.</summary>
    public const int GameSceneIndex = 1;
}
