namespace Skitter.Ads.Bindings;

/// <summary>Firebase Messaging: device tokens arrive as events, on any thread.</summary>
public interface IFirebaseMessaging
{
    event Action<string>? TokenReceived;
}
