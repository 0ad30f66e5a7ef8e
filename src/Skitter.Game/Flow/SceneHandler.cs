using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Flow;

/// <summary>Switches scenes and counts level-scene loads ("BounceLevel").</summary>
public sealed class SceneHandler : Component
{
    public const string BounceLevelKey = "BounceLevel";

    /// <summary>The privacy-policy address; the scene sets it from the game's settings.</summary>
    public string privacyPolicyUrl = "";

    /// <summary>The last load this handler started, for inspection.</summary>
    public SceneLoadOperation? LastLoad { get; private set; }

    private int BounceLevel
    {
        get => Prefs.GetInt(BounceLevelKey);
        set => Prefs.SetInt(BounceLevelKey, value);
    }

    protected override void Created()
    {
        var ui = RefrenceManager.Instance.uiManager;
        if (ui != null && ui.isMainLevel) BounceLevel += 1;
    }

    public void ReloadSceneThroughIndex(int index)
    {
        LastLoad = SceneManager.LoadSceneAsync(index);
        Vibrate();
    }

    private static void Vibrate()
    {
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.MediumVibrate();
    }

    /// <summary>Kept for the reward claim, which calls it before moving into free play; it loads nothing.</summary>
    public void ReloadScene() { }

    public void CheckPolicy()
    {
        if (!string.IsNullOrEmpty(privacyPolicyUrl)) Application.OpenURL(privacyPolicyUrl);
    }
}
