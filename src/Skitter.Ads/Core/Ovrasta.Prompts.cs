/*
 * Decides when the game may ask for a rating, and runs the in-app update as a chain of routines.
 * startCheckingForAnUpdate starts CheckForUpdate, which stores the update info and options in
 * fields; StartFlexibleUpdate reads those fields, and CompleteFlexibleUpdate ends the chain. Each
 * routine polls its task once a frame, so waiting for the store blocks no frame.
 */
using System.Collections;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

public partial class Ovrasta
{
    public const string UserReviewedKey = "userhasreviewed";

    public IAppUpdate? appUpdateManager;
    public Routine? UpdateCheckRoutine;
    public AppUpdateInfo? appUpdateInfoResult;
    public AppUpdateOptions? appUpdateOptions;

    /// <summary>Offers the rate-us dialog at exactly the configured level number.</summary>
    public bool ShowRateUsDialog(int currentGameLevel)
    {
        var review = GooglePlayReviewManager.Instance;
        if (review == null || !review.EnableInAppReview)
        {
            log("Review System is Disabled.");
            return false;
        }
        log("Review System is Enabled. Starting Review Logic.");
        // The stored value defaults to 0, so a player without a saved value can be asked. Any
        // other number saved through setUserReviewValue blocks the dialog until it is set back to
        // 0.
        if (getUserReviewValue() != 0)
        {
            log("Cannot Show Review, Already done by User.");
            return false;
        }
        if (currentGameLevel == UserReviewLevelNo)
        {
            log("Level Matched.Trying to Show Rating Dialog");
            if (byPassCutomRateUsDialog) review.ShowRateUsDialog();
            else RateUsDialog?.SetActive(true);
            return true;
        }
        log("Level Not Matched.Rating Dialog will not be shown." + currentGameLevel + "/" + UserReviewLevelNo);
        return false;
    }

    /// <summary>
    /// Raises only a flag: Tick opens the dialog on its next run, and several calls before that run
    /// open it once.
    /// </summary>
    public void openReviewDialogByGoogle() => flg_openGoogleReviewDialog = true;

    public void setUserReviewValue(int value) => Prefs.SetInt(UserReviewedKey, value);

    public int getUserReviewValue() => Prefs.GetInt(UserReviewedKey, 0);

    public void startCheckingForAnUpdate()
    {
        appUpdateManager = SdkServices.AppUpdate;
        if (appUpdateManager == null) return;
        UpdateCheckRoutine = StartRoutine(CheckForUpdate());
    }

    public IEnumerator CheckForUpdate()
    {
        var client = appUpdateManager;
        if (client == null) yield break;
        var task = client.GetAppUpdateInfo();
        while (!task.IsCompleted) yield return null;
        // Result is read only from a successful task, because reading it from a faulted or
        // cancelled one would throw inside the routine. A cancelled task has no Exception, so its
        // error text becomes "Unknown".
        var result = task.IsCompletedSuccessfully ? task.Result : StoreResult<AppUpdateInfo>.Fail(task.Exception?.InnerException?.Message ?? "Unknown");
        if (result.IsSuccess && result.Value != null)
        {
            appUpdateInfoResult = result.Value;
            appUpdateOptions = AppUpdateOptions.FlexibleAppUpdateOptions(allowAssetPackDeletion: false);
            log("App Update Check is Successful.Starting Update Logic with Staneless Days: " +
                (result.Value.ClientVersionStalenessDays?.ToString() ?? "") + " and Priroty: " + result.Value.UpdatePriority);
            StartRoutine(StartFlexibleUpdate());
        }
        else log("App Update Check Failed with Error: " + result.Error);
    }

    public IEnumerator StartFlexibleUpdate()
    {
        var client = appUpdateManager;
        if (client == null || appUpdateInfoResult == null || appUpdateOptions == null) yield break;
        var start = client.StartUpdate(appUpdateInfoResult, appUpdateOptions);
        log("App Update Started.");
        // Paired with the resume call that opens CompleteFlexibleUpdate. The wait below ends on
        // success, fault or cancellation alike, so the routine that lifts the pause is started in
        // each case.
        pauseOpenAdsTemporarily();
        while (!start.IsCompleted) yield return null;
        log("App Update Finished.");
        StartRoutine(CompleteFlexibleUpdate());
    }

    public IEnumerator CompleteFlexibleUpdate()
    {
        enableOpenAdsWhichWereTemporarilyPaused();
        var client = appUpdateManager;
        if (client == null) yield break;
        var done = client.CompleteUpdate();
        while (!done.IsCompleted) yield return null;
        log("Update Failed with Error: " + (done.IsCompletedSuccessfully ? done.Result : done.Exception?.InnerException?.Message));
    }
}
