namespace Skitter.Ads.Bindings;

/// <summary>Options of an update: flexible or immediate, whether asset packs may be deleted.</summary>
public sealed record AppUpdateOptions(bool Flexible, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions FlexibleAppUpdateOptions(bool allowAssetPackDeletion = false) => new(true, allowAssetPackDeletion);
}
