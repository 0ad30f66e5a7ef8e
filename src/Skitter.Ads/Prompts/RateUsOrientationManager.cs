using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Shows the rate-us layout that fits the screen.</summary>
public class RateUsOrientationManager : Component
{
    public SceneObject? LandscapeDialog;
    public SceneObject? PortraitDialog;

    protected override void Enabled()
    {
        if (DeviceScreen.IsPortrait) PortraitDialog?.SetActive(true);
        else LandscapeDialog?.SetActive(true);
    }
}
