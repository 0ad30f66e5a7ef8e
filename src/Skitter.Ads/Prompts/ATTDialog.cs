using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>The tracking-authorisation layout; the system's answer is passed to the facade.</summary>
public class ATTDialog : Component
{
    public SceneObject? portrait;
    public SceneObject? landscape;

    protected override void Started()
    {
        if (DeviceScreen.Orientation == ScreenOrientation.Portrait) portrait?.SetActive(true);
        else landscape?.SetActive(true);
    }

    public void OKClicked() => Ovrasta.log("Showing ATT Dialog.");

    /// <summary>Asks the platform for tracking authorisation; the answer may arrive on any thread.</summary>
    public void RequestAuthorization()
    {
        var t = SdkServices.Tracking;
        if (t == null) return;
        var world = World;
        t.RequestAuthorizationTracking(status => MainThreadQueue.Post(world, () => Ovrasta.ATTStatusRecieved(status)));
    }
}
