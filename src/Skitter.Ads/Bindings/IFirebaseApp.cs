namespace Skitter.Ads.Bindings;

/// <summary>The Firebase app. The dependency check completes on a worker thread.</summary>
public interface IFirebaseApp
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
