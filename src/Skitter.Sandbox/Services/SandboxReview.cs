/*
 * Plays the store review in two steps, both answered through the shared timers from the Review
 * settings: RequestReviewFlow hands out a ticket, and LaunchReviewFlow takes one and answers with
 * LaunchError, null when none is configured.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>The local store review: a ticket after a latency, a launch that answers with the configured outcome.</summary>
public sealed class SandboxReview : IStoreReview
{
    private readonly SandboxServiceRuntime _rt;
    private int _tickets;
    internal SandboxReview(SandboxServiceRuntime rt) => _rt = rt;

    public int Launches { get; private set; }

    public Task<StoreResult<ReviewInfo>> RequestReviewFlow()
    {
        var s = _rt.Settings.Review;
        var tcs = new TaskCompletionSource<StoreResult<ReviewInfo>>();
        _rt.AnswerAfter(s.LatencySeconds, () =>
        {
            // A failed request uses up no ticket number, so the first success is "ticket-1"
            // whatever failed before it. Interlocked keeps the numbers distinct whichever thread
            // the answers run on.
            if (!_rt.Online(s.Reachable)) tcs.SetResult(StoreResult<ReviewInfo>.Fail("PlayStoreNotFound"));
            else if (s.RequestError != null) tcs.SetResult(StoreResult<ReviewInfo>.Fail(s.RequestError));
            else tcs.SetResult(StoreResult<ReviewInfo>.Ok(new ReviewInfo("ticket-" + Interlocked.Increment(ref _tickets))));
        });
        return tcs.Task;
    }

    public Task<string?> LaunchReviewFlow(ReviewInfo ticket)
    {
        var s = _rt.Settings.Review;
        Launches++;
        Log.Info("Sandbox store: review dialog for " + ticket.Id);
        var tcs = new TaskCompletionSource<string?>();
        _rt.AnswerAfter(s.LatencySeconds, () => tcs.SetResult(s.LaunchError));
        return tcs.Task;
    }
}
