/*
 * Connection states with NotReachable as the default value, although AppServices starts at
 * ReachableViaLocalArea.
 */
namespace Skitter.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }
