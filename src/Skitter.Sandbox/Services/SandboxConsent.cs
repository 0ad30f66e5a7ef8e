/*
 * Plays the consent platform from the Consent settings: both requests queue a timed answer that
 * passes on the configured error, or null for none, while CanRequestAds reads its setting directly
 * and waits for neither answer.
 */
using Skitter.Ads.Bindings;

namespace Skitter.Sandbox;

/// <summary>The local consent platform: answers after a latency, with the configured errors and consent.</summary>
public sealed class SandboxConsent : IConsentPlatform
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxConsent(SandboxServiceRuntime rt) => _rt = rt;

    private SandboxConsentSettings S => _rt.Settings.Consent;
    public bool? LastUnderAgeTag { get; private set; }
    public bool CanRequestAds => S.CanRequestAds;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        LastUnderAgeTag = tagForUnderAgeOfConsent;
        // The latency is read at the call, the error only when the answer is due.
        _rt.AnswerAfter(S.LatencySeconds, () => onUpdated(S.UpdateError));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed) =>
        _rt.AnswerAfter(S.LatencySeconds, () => onDismissed(S.FormError));
}
