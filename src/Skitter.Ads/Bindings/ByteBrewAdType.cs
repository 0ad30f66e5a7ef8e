/*
 * Lists the ad kinds, numbered from 0 in declaration order.
 */
namespace Skitter.Ads.Bindings;

public enum ByteBrewAdType { Interstitial, Reward, Banner }
