/*
 * Lists dependency check outcomes; Available is 0, so a default value reads as Available.
 */
namespace Skitter.Ads.Bindings;

/// <summary>Result of Firebase's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavilableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}
