/*
 * Follows what the player is asked or told outside the ads: the rating dialog and store review,
 * the daily notification, the app update and the tracking answer. The tests set the feature
 * switches in the document, run start-up and then look at the sandbox services, the event journal
 * and the log. The rating path runs from the SDK's level rule through the star dialog to
 * GooglePlayReviewManager, which holds one review ticket per run. Fetched settings replace the
 * start values, so tests that depend on a switch wait for the fetch before they start the game.
 */
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.Core;
using Skitter.Engine;

namespace Skitter.Ads.Tests.Prompts;

public class PromptTests
{
    /// <summary>
    /// The fetch has to finish before StartGame, because the start step's fixed values are in force
    /// until then. The extra text is raw JSON members without a leading comma. The caller owns the
    /// rig and disposes it.
    /// </summary>
    private static CoreRig Ready(string more = "")
    {
        var rig = new CoreRig(Docs.Logs("\"SDKEnableInAppReview\": true, \"byPassCutomRateUsDialog\": false" + (more.Length > 0 ? ", " + more : "")));
        rig.UntilFetched();
        rig.StartGame();
        rig.Host.RunSeconds(1);
        return rig;
    }

    [Fact]
    public void The_rate_us_rule_offers_the_dialog_only_at_its_level_and_never_after_a_rating()
    {
        using var rig = Ready("\"UserReviewLevelNo\": 3");
        Assert.False(rig.Sdk.ShowRateUsDialog(2));
        Assert.True(Log.Contains("Ovrasta: Level Not Matched.Rating Dialog will not be shown.2/3"));
        Assert.True(rig.Sdk.ShowRateUsDialog(3));
        Assert.True(rig.Sdk.RateUsDialog!.ActiveSelf);
        // A stored value of 1 marks the player as having rated. The level still matches in the
        // next call, so the refusal comes from this value alone.
        rig.Sdk.setUserReviewValue(1);
        Assert.False(rig.Sdk.ShowRateUsDialog(3));
        Assert.True(Log.Contains("Ovrasta: Cannot Show Review, Already done by User."));
    }

    [Theory]
    // stars, submitted with the lower button, events, google dialog
    [InlineData(3, true, "UserRatedInGame BadRatingGiven", false)]
    [InlineData(5, true, "UserRatedInGame GoodRatingGiven", true)]
    [InlineData(5, false, "", false)]
    public void Stars_and_submit_report_the_rating_and_good_ones_open_the_store_dialog(int stars, bool submit, string events, bool google)
    {
        using var rig = Ready("\"UserReviewLevelNo\": 3");
        Assert.True(rig.Sdk.ShowRateUsDialog(3));
        rig.Host.Step();
        // The lower button has two roles: "Not Now" while no star is chosen and "Submit" after one
        // is. That is why the same button sends the rating further down.
        Assert.Equal("Not Now", SceneObject.Find("RateUsNotNowText")!.GetComponent<Label>()!.Text);
        rig.Host.ClickButton("Star" + stars);
        Assert.Equal("Submit", SceneObject.Find("RateUsNotNowText")!.GetComponent<Label>()!.Text);
        // Choosing star n fills the stars up to n, so the number of filled images equals the
        // rating.
        Assert.Equal(stars, rig.World.FindObjectsOfType<Image>().Count(i => i.Object.Name.StartsWith("FilledStar", StringComparison.Ordinal)));
        // Closing throws the choice away even with five stars picked: no event, no stored rating
        // and no store dialog.
        rig.Host.ClickButton(submit ? "RateUsNotNow" : "RateUsClose");
        Assert.False(rig.Sdk.RateUsDialog!.ActiveSelf);
        rig.Host.RunSeconds(1);
        // Only the three rating events are kept, in the order they were sent: first that a rating
        // was given, then whether it was good or bad.
        var sent = rig.Journal.Entries().Where(e => e.Service == "Firebase" && e.Event is "UserRatedInGame" or "BadRatingGiven" or "GoodRatingGiven").Select(e => e.Event);
        Assert.Equal(events, string.Join(' ', sent));
        Assert.Equal(submit ? 1 : 0, rig.Sdk.getUserReviewValue());
        Assert.Equal(google ? 1 : 0, rig.Sandbox.Review.Launches);
        if (google) Assert.Single(rig.Events("Firebase", "inAppReviewDialogShown"));
    }

    [Fact]
    public void The_store_review_is_launched_at_most_once_per_run()
    {
        using var rig = Ready("\"byPassCutomRateUsDialog\": true");
        var review = GooglePlayReviewManager.Instance!;
        Assert.True(review.ShowRateUsDialog());
        rig.Host.RunSeconds(1);
        // The first launch used up the review ticket, so the second finds none and returns false,
        // and the launch count stays at 1.
        Assert.False(review.ShowRateUsDialog());
        Assert.True(Log.Contains("Ovrasta: inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once."));
        Assert.Equal(1, rig.Sandbox.Review.Launches);
        // the refused launch still ends its pause
        Assert.True(rig.Sdk.isOpenAdsPaused());
        // The pause on open ads runs for 15 seconds; the extra tenth takes the run just past its
        // end.
        rig.Host.RunSeconds(15.1);
        Assert.False(rig.Sdk.isOpenAdsPaused());
    }

    [Fact]
    public void A_failed_review_launch_is_reported_and_drops_the_ticket()
    {
        using var rig = new CoreRig(Docs.Logs("\"SDKEnableInAppReview\": true"), s => s.Review.LaunchError = "ErrorLaunching");
        // The launch error is set in the sandbox and not in the document, so the review is
        // requested normally and fails only when shown. The call below therefore still returns
        // true; the failure arrives later.
        rig.UntilFetched();
        rig.StartGame();
        rig.Host.RunSeconds(1);
        Assert.True(GooglePlayReviewManager.Instance!.ShowRateUsDialog());
        rig.Host.RunSeconds(1);
        Assert.True(Log.Contains("Ovrasta: inAppReviewDialog Error While Showing..: ErrorLaunching"));
        Assert.Single(rig.Events("Firebase", "inAppReviewDialogFailed"));
        Assert.Null(GooglePlayReviewManager.Instance._playReviewInfo);
    }

    [Fact]
    public void The_daily_notification_is_scheduled_once_per_run_hours_after_the_launch()
    {
        using var rig = new CoreRig(Docs.Logs(), start: false);
        var now = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        // The clock is fixed before the scene loads, because the fire time is worked out during
        // start-up. The start is held back for that reason.
        SdkClock.Source = () => now;
        SceneManager.LoadScene(0);
        rig.Host.Steps(2);
        var n = rig.Sandbox.Notifications;
        // The notification is filed under the fixed id 1234.
        var (note, channel) = n.Scheduled[1234];
        Assert.Equal("DailyNotification", channel);
        // The fire time is in local time, exactly 24 hours after the launch, and repeats at the
        // same interval.
        Assert.Equal(now.ToLocalTime().AddHours(24), note.FireTime);
        Assert.Equal(TimeSpan.FromHours(24), note.RepeatInterval);
        Assert.Equal(rig.World.App.ProductName, note.Title);
        Assert.Equal(["android.permission.POST_NOTIFICATIONS"], n.PermissionRequests);
        Assert.Equal("Generic notifications", n.Channels["DailyNotification"].Description);
        Assert.True(DailyNotification.isOnceDone);
        Assert.True(Log.Contains("Notification: Scheduled Success."));
    }

    /// <summary>
    /// In the first row the check succeeds and the update is started once, then fails with its own
    /// error. In the second the check itself fails, so no update is started and the line with
    /// staleness and priority is missing.
    /// </summary>
    [Theory]
    [InlineData(true, null, "Update Failed with Error: ERROR_INSTALL_NOT_ALLOWED")]
    [InlineData(false, "ERROR_API_NOT_AVAILABLE", "App Update Check Failed with Error: ERROR_API_NOT_AVAILABLE")]
    public void The_flexible_update_runs_after_a_successful_check(bool available, string? checkError, string line)
    {
        using var rig = new CoreRig(Docs.Logs(), s =>
        {
            s.Update.Available = available;
            s.Update.CheckError = checkError;
            s.Update.StalenessDays = 4;
            s.Update.Priority = 2;
            s.Update.DownloadSeconds = 2;
        });
        rig.UntilFetched();
        rig.StartGame();
        rig.Host.RunSeconds(4);
        Assert.True(Log.Contains("Ovrasta: " + line));
        Assert.Equal(checkError == null, Log.Contains("App Update Check is Successful.Starting Update Logic with Staneless Days: 4 and Priroty: 2"));
        Assert.Equal(checkError == null ? 1 : 0, rig.Sandbox.AppUpdate.Starts);
    }

    [Fact]
    public void With_force_update_off_no_check_is_made()
    {
        using var rig = new CoreRig(Docs.Logs("\"SDKEnableForceUpdate\": false"));
        rig.UntilFetched();
        rig.StartGame();
        Assert.True(Log.Contains("Ovrasta: App Update is Disabled."));
        rig.Host.RunSeconds(2);
        // The two seconds before this give a check time to show itself, so a count of zero isn't
        // just an early look.
        Assert.Equal(0, rig.Sandbox.AppUpdate.Starts);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(3, true)]
    public void The_tracking_answer_starts_firebase_unless_it_is_100(int status, bool starts)
    {
        using var rig = new CoreRig(Docs.Logs());
        rig.Host.Step();
        // The first frame may already have set the flag, so it is cleared to make sure that the
        // value read below comes from the tracking answer.
        rig.Sdk.StartFirebaseInitialization = false;
        Ovrasta.ATTStatusRecieved(status);
        Assert.Equal(starts, rig.Sdk.StartFirebaseInitialization);
        // Analytics starts for both answers; only the start of Firebase depends on the status.
        Assert.True(Log.Contains("Ovrasta: ByeBrew Initiated..."));
    }
}
