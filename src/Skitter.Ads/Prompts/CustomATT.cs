/*
 * Picks one of two layouts when the component starts: landscape only for LandscapeLeft, and the
 * portrait one for any other orientation value.
 */
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>The custom tracking-authorisation layout.</summary>
public class CustomATT : Component
{
    public SceneObject? portait;
    public SceneObject? landscape;

    protected override void Started()
    {
        if (DeviceScreen.Orientation == ScreenOrientation.LandscapeLeft) landscape?.SetActive(true);
        else portait?.SetActive(true);
    }
}
