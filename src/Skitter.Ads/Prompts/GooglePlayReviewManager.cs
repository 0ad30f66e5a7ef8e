/*
 * Runs the store's in-app review in two routines that share one ticket. loadData starts the
 * request that fills _playReviewInfo, and ShowRateUsDialog later starts the launch that uses it
 * up, so the request must have finished before a launch can succeed. EnableInAppReview gates both
 * paths. App-open ads are paused and re-enabled around the attempt through the Ovrasta facade.
 */
using System.Collections;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The store's in-app review: a ticket is requested in advance and dropped after one launch
/// attempt, so the dialog can be launched at most once per run.
/// </summary>
public class GooglePlayReviewManager : Component
{
    public const string DisabledLine = "Cannot Show inApp Review its Disabled.";

    private static GooglePlayReviewManager? _instance;

    public static GooglePlayReviewManager? Instance
    {
        get
        {
            // The cached component is reused only while it is alive and belongs to the current
            // world. Otherwise the world is searched and the outcome, even null, replaces the
            // cache.
            var i = _instance;
            if (i != null && !i.IsDestroyed && i.World == World.Current) return i;
            return _instance = World.Current.FindObjectOfType<GooglePlayReviewManager>();
        }
    }

    /// <summary>
    /// Null until a request succeeds and again from the moment a launch takes it, so non-null means
    /// a ticket is ready.
    /// </summary>
    public ReviewInfo? _playReviewInfo;
    public IStoreReview? _reviewManager;
    public bool EnableInAppReview;

    public void log(string msg) => Ovrasta.log(msg);

    protected override void Created()
    {
        if (Instance == null) _instance = this;
    }

    public void loadData()
    {
        if (EnableInAppReview) StartRoutine(RequestReviewTicket());
    }

    private IEnumerator RequestReviewTicket()
    {
        if (!EnableInAppReview)
        {
            log(DisabledLine);
            yield break;
        }
        _reviewManager = SdkServices.Review;
        // Without a review service the routine ends quietly, and ShowRateUsDialog then takes its
        // failure branch.
        if (_reviewManager == null) yield break;
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsCompleted) yield return null;
        // Reading Result on a faulted or cancelled task would throw inside the routine, so those
        // cases become a failed result instead.
        var result = request.IsCompletedSuccessfully ? request.Result : StoreResult<ReviewInfo>.Fail("Unknown");
        if (!result.IsSuccess) log("inAppReviewDialog Error While Loading.: " + result.Error);
        else _playReviewInfo = result.Value;
    }

    /// <summary>
    /// Returns true once the launch routine has been started, not once the dialog has appeared; a
    /// later launch error is only logged and reported as an event.
    /// </summary>
    public bool ShowRateUsDialog()
    {
        if (!EnableInAppReview)
        {
            log(DisabledLine);
            return false;
        }
        var o = Ovrasta.Instance;
        o?.pauseOpenAdsTemporarily();
        if (_reviewManager == null || _playReviewInfo == null)
        {
            log("inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once.");
            // nothing comes to the front: the pause must still end, or resume ads stay off for the run
            o?.enableOpenAdsWhichWereTemporarilyPaused();
            return false;
        }
        StartRoutine(LaunchReview());
        o?.enableOpenAdsWhichWereTemporarilyPaused();
        return true;
    }

    private IEnumerator LaunchReview()
    {
        if (!EnableInAppReview)
        {
            log(DisabledLine);
            yield break;
        }
        // Both are held in locals because the ticket field is cleared before the launch call needs
        // it.
        var client = _reviewManager;
        var ticket = _playReviewInfo;
        if (client == null || ticket == null) yield break;
        // one launch per ticket, even when the dialog is asked for again while this one runs
        _playReviewInfo = null;
        log("inAppReviewDialog: Tyring to launch Review Dialog.");
        var launch = client.LaunchReviewFlow(ticket);
        while (!launch.IsCompleted) yield return null;
        // The store's result is an error text, with null for success; a faulted or cancelled task
        // is reported as "Unknown".
        var error = launch.IsCompletedSuccessfully ? launch.Result : "Unknown";
        var o = Ovrasta.Instance;
        if (error != null)
        {
            log("inAppReviewDialog Error While Showing..: " + error);
            o?.logEvent("inAppReviewDialogFailed");
        }
        else
        {
            log("inAppReviewDialog Showing");
            o?.pauseOpenAdsTemporarily();
            o?.enableOpenAdsWhichWereTemporarilyPaused();
            o?.logEvent("inAppReviewDialogShown");
        }
    }
}
