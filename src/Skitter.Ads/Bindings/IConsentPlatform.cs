namespace Skitter.Ads.Bindings;

/// <summary>
/// The consent platform of the ad network. Answers may arrive on any thread; an error is
/// passed as its message, success as null.
/// </summary>
public interface IConsentPlatform
{
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated);

    /// <summary>Loads the consent form and shows it when one is required; the callback runs when it is dismissed or was not needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed);

    /// <summary>The user's answer allows ad requests.</summary>
    bool CanRequestAds { get; }
}
