using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The dialog the connectivity check opens (the game then runs at a tenth of its speed). Retry
/// closes it once a network is back; quit leaves the app.
/// </summary>
public class NoInternetDialog : Component
{
    public const string RetryToast = "Please Check Your Internet Connection Before Retrying.";

    public SceneObject? landscape;
    public SceneObject? portrait;

    private SceneObject? Layout => DeviceScreen.Orientation == ScreenOrientation.LandscapeLeft ? landscape : portrait;

    protected override void Enabled()
    {
        var l = Layout;
        l?.SetActive(true);
    }

    public void quite()
    {
        Ovrasta.Instance?.logEvent("AppQuitNoInternet");
        Application.Quit();
    }

    public void retry()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            Layout?.SetActive(false);
            Ovrasta.Instance?.disableNoInternetDialog();
            return;
        }
        Ovrasta.Instance?.logEvent("RetryInternetCheck");
        Ovrasta.log("There is No Network Connection.");
        Ovrasta._ShowAndroidToastMessage(RetryToast);
    }
}
