/*
 * Names two ad networks; GoogleAdMob is 0 here but 2 in AdNetworkCodes, so the values cannot be
 * cast across.
 */
namespace Skitter.Ads.Bindings;

public enum MediationNetwork { GoogleAdMob, ApplovinMax }
