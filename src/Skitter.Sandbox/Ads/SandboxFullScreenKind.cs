/*
 * Decides whether an ad has a reward countdown and its body text.
 */
namespace Skitter.Sandbox.Ads;

public enum SandboxFullScreenKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }
