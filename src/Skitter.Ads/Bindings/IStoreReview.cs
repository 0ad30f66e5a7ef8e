namespace Skitter.Ads.Bindings;

/// <summary>The store's in-app review.</summary>
public interface IStoreReview
{
    Task<StoreResult<ReviewInfo>> RequestReviewFlow();
    /// <summary>Launches the review dialog; the answer is null on success or the error's name.</summary>
    Task<string?> LaunchReviewFlow(ReviewInfo ticket);
}
