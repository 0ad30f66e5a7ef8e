namespace Skitter.Ads.Bindings;

/// <summary>The phone platform's tracking authorisation; the status arrives on any thread.</summary>
public interface ITrackingAuthorization
{
    void RequestAuthorizationTracking(Action<int> onStatus);
}
