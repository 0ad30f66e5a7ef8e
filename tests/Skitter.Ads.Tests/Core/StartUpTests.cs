/*
 * Runs the SDK's start-up on a simulated host and checks the order in which its parts take effect.
 * A start counts a session, applies the local document and then fixed start values, and waits for
 * consent, Firebase and the remote fetch. The launch is then handed to one open-ad manager, either
 * by the Firebase path or by a 5-second fallback, and canCallStartUpScene is the shared claim that
 * lets just one of them through. After that the main scene loads and initOvrasta finishes the
 * set-up. Most tests steer this through CoreRig by changing sandbox latencies, answers and
 * documents before the host runs.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads.Tests.Core;

public class StartUpTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    public void Each_start_counts_one_session(int stored, int expected)
    {
        using var rig = new CoreRig(Docs.Logs(), previousSessions: stored);
        // One frame is enough for the count: a stored 9 becomes 10 in the field, in the static
        // getter and in the store.
        rig.Host.Step();
        Assert.Equal(expected, rig.Sdk.SDKsessionNumber);
        Assert.Equal(expected, Ovrasta.getSessionNumber());
        Assert.Equal(expected, rig.World.Store.GetInt("SDKsessionNumber"));
        Assert.True(Log.Contains("Ovrasta: User Session No is " + expected));
    }

    [Fact]
    public void Settings_come_from_the_constructor_then_the_local_document_then_the_start_values_then_the_fetched_document()
    {
        var local = Docs.Logs("\"SDK_adTimerInter\": 45, \"UserReviewLevelNo\": 9, \"SDKAdBreakTimer\": 20, \"SDKDoubleBannerAds\": true");
        Ovrasta fresh;
        // The constructor needs a running host, but only while it runs; the plain fields are read
        // after the host is disposed.
        using (new HeadlessHost()) fresh = new Ovrasta();
        Assert.Equal((true, true, 3, 10f, 60, "Ovrasta_4.2"), (fresh.EnableLogs, fresh.DoubleBannerAds, fresh.UserReviewLevelNo, fresh.maxWaitToShowOpenAd, fresh.AdBreakTimer, fresh.sdkVersion));

        // The 2-second fetch leaves a window in which the start step has run and the fetched
        // settings haven't been applied, so both stages can be seen in one run.
        using var rig = new CoreRig(local, s => s.RemoteConfig.FetchLatencySeconds = 2);
        rig.Host.Step();
        // the start step's fixed values win over the local document; the rest of the document stays
        Assert.Equal((0, 3, false, 10f), (rig.Sdk.adTimerInter, rig.Sdk.UserReviewLevelNo, rig.Sdk.DoubleBannerAds, rig.Sdk.maxWaitToShowOpenAd));
        // The start step sets no value for the ad break timer, so the document's 20 survives
        // between the constructor's 60 and the fetch.
        Assert.Equal(20, rig.Sdk.AdBreakTimer);
        rig.UntilFetched();
        // no remote document: the local one is applied again and wins from now on
        Assert.Equal((45, 9, true, 7f), (rig.Sdk.adTimerInter, rig.Sdk.UserReviewLevelNo, rig.Sdk.DoubleBannerAds, rig.Sdk.maxWaitToShowOpenAd));
    }

    [Fact]
    public void A_fetched_remote_document_replaces_the_local_settings()
    {
        var remote = Docs.Logs("\"SDK_adTimerInter\": 60, \"SDKEnableNoInternetCheck\": true, \"LogAdRequests\": true");
        using var rig = new CoreRig(Docs.Logs("\"SDK_adTimerInter\": 45"), s =>
            s.RemoteConfig.Values["AdsConfig"] = System.Text.Json.JsonDocument.Parse(remote).RootElement.Clone());
        rig.UntilFetched();
        Assert.Equal(60, rig.Sdk.adTimerInter);
        Assert.True(FirebaseManager.Instance.logAdRequests);
        // The check is stored as an integer, and the facade takes it up when initOvrasta runs,
        // which is why StartGame comes before the next assertion.
        Assert.Equal(1, rig.World.Store.GetInt("EnableNoInternetCheck"));
        // initOvrasta reads the stored check back
        rig.StartGame();
        Assert.True(rig.Sdk.EnableNoInternetCheck);
        Assert.True(Log.Contains("Ovrasta: Internet Check Value is True"));
    }

    /// <summary>
    /// The last argument is the caller that arrives second and is turned away, or null when there
    /// is only one caller. With 0.2 s the Firebase path claims the launch first and the timer is
    /// refused at 5 s. With 1000 s Firebase stays silent, so the timer is the only caller and
    /// nothing is refused.
    /// </summary>
    [Theory]
    // fetch answers in time: the hand-over comes from the fetch and the fallback finds it done
    [InlineData(0.2, "Available", "Call from Timer Logic")]
    // Firebase never answers: the fallback hands over after 5 s
    [InlineData(1000, "Available", null)]
    // the dependency check fails: the hand-over comes from the failure branch on the worker thread
    [InlineData(0.2, "UnavailableInvalid", "Call from Timer Logic")]
    public void The_launch_is_handed_over_once_by_the_fetch_or_the_5_second_fallback(double dependencyLatency, string status, string? refused)
    {
        using var rig = new CoreRig(Docs.Logs(), s =>
        {
            s.Firebase.DependencyLatencySeconds = dependencyLatency;
            s.Firebase.DependencyStatus = status;
        });
        // Seven seconds reach past the 5-second fallback, so both possible callers have had their
        // turn before the assertions.
        rig.Host.RunSeconds(7);
        // False means the launch has been claimed; the flag is true while a hand-over is still
        // open.
        Assert.False(FirebaseManager.Instance.canCallStartUpScene);
        Assert.Equal(CoreRig.Main, rig.ActiveScene);
        // the fallback always runs out after 5 s; it hands over only when nothing did before
        Assert.True(Log.Contains("Firebase Not initialized timely, overriding Firebase."));
        if (refused != null) Assert.True(Log.Contains("Ovrasta: Cannot Call StartOpenAdLogic because of the check.: " + refused));
        else Assert.Equal(0, Log.Count("Cannot Call StartOpenAdLogic"));
        if (status != "Available") Assert.True(Log.Contains("Could not resolve all Firebase dependencies: " + status));
    }

    [Theory]
    [InlineData(Skitter.Sandbox.Ads.SandboxCallbackThread.Main)]
    [InlineData(Skitter.Sandbox.Ads.SandboxCallbackThread.Worker)]
    public void Start_up_completes_whichever_thread_the_services_answer_on(Skitter.Sandbox.Ads.SandboxCallbackThread thread)
    {
        // The rewarded entry asks for MAX, which gives the network a reason to initialize, and the
        // timer of 45 shows that the fetched settings arrived on either thread.
        using var rig = new CoreRig(Docs.Logs("\"SDK_adTimerInter\": 45", "\"Default\": { \"RV\": { \"Enabled\": true, \"Network\": 1 } }"), s =>
        {
            s.Callbacks = thread;
            s.Ads.Admob.Callbacks = thread;
            s.Ads.Max.Callbacks = thread;
        });
        rig.UntilFetched();
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 10, "main scene");
        rig.Host.RunSeconds(1);
        Assert.Equal(45, rig.Sdk.adTimerInter);
        Assert.True(rig.Sandbox.Ads.Max.IsInitialized);
        // An empty queue shows that work posted from worker callbacks was run on the main thread
        // and not left behind.
        Assert.Equal(0, MainThreadQueue.Pending(rig.Host.World));
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_release_before_the_main_scene_load_exists_is_kept_for_it()
    {
        // Firebase is kept silent, so only the early release can open the main scene within the 2
        // seconds allowed; the fallback would need 5.
        using var rig = new CoreRig(Docs.Logs(), s => s.Firebase.DependencyLatencySeconds = 1000);
        Assert.Null(rig.Sdk.SceneSwitchasyncOperation);
        // No frame has run yet, so there is no scene load to release. The call logs that and
        // remembers the request, and the load picks it up once it exists.
        rig.Sdk.setMainmenuScene();
        Assert.True(Log.Contains("Ovrasta: SceneSwitchasyncOperation is Null "));
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 2, "main scene");
    }

    [Fact]
    public void The_hand_over_claim_is_one_step_across_threads()
    {
        // The normal start is held back and a bare scene builds the facade instead, so no start-up
        // timer or fetch competes for the claim with the two threads below.
        using var rig = new CoreRig(Docs.Logs(), start: false);
        var fm = FirebaseManager.Instance;
        Ovrasta? facade = null;
        rig.World.Scenes.Register(2, "Bare", _ => facade = OvrastaSetup.Build(rig.SdkSettings));
        SceneManager.LoadScene(2);
        rig.Host.Step();
        var maxOpen = MaxOpenAds.Instance!;
        const int rounds = 300;
        for (int i = 0; i < rounds; i++)
        {
            // Each round opens the claim again and clears the previous request, so its result
            // can't be carried over from the round before.
            fm.canCallStartUpScene = true;
            maxOpen.CallFromFirebase_StartOpenAdFuntionality = false;
            // The barrier releases both threads together, which makes them likely to meet inside
            // the claim. If reading and clearing it were separate steps, both could pass and the
            // refusal count would fall short.
            using var go = new Barrier(2);
            var worker = new Thread(() =>
            {
                go.SignalAndWait();
                facade!.StartOpenAdLogic("Call from Default");
            });
            worker.Start();
            go.SignalAndWait();
            facade!.StartOpenAdLogic("Call from Timer Logic");
            // Joining first makes sure both calls have finished before the log is counted.
            worker.Join();
            // The count is cumulative: exactly one refusal per round gives 1 after the first and
            // 300 after the last.
            Assert.Equal(i + 1, Log.Count("Cannot Call StartOpenAdLogic because of the check."));
            Assert.True(maxOpen.CallFromFirebase_StartOpenAdFuntionality);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void Only_network_2_hands_the_launch_to_the_admob_open_ad_manager(int network, bool admob)
    {
        // MAX is the default route: 0, 1 and 3 all end there, and 2 alone picks AdMob.
        var doc = Docs.Logs(extra: $"\"OpenAds\": {{ \"OpenAd\": {{ \"Network\": {network} }} }}");
        using var rig = new CoreRig(doc, s => s.Firebase.DependencyLatencySeconds = 1000);
        // Firebase doesn't answer in this run, so the claim is taken by the fallback at 5 s,
        // inside the 8 s allowed.
        rig.Host.RunUntil(() => !FirebaseManager.Instance.canCallStartUpScene, 8);
        // the chosen manager takes the request on its next frame
        Assert.Equal(admob, AdmobOpenAds.Instance!.CallFromFirebase_StartOpenAdFuntionality);
        Assert.Equal(!admob, MaxOpenAds.Instance!.CallFromFirebase_StartOpenAdFuntionality);
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 10);
    }

    [Fact]
    public void InitOvrasta_runs_once_starts_quality_control_and_sends_the_sdk_info()
    {
        // With Firebase silent no fetched document is applied, so the start step's values are
        // still in force when initOvrasta runs.
        using var rig = new CoreRig(Docs.Logs(), s => s.Firebase.DependencyLatencySeconds = 1000);
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 12, "main scene");
        var called = 0;
        rig.Sdk.setSDKInitCallback(() => called++);
        Assert.False(rig.Sdk.isSDKInitialized());
        rig.Sdk.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
        // The second call passes the opposite positions on purpose: the banners staying at the
        // bottom prove that it changed nothing.
        rig.Sdk.initOvrasta(AdmobAdPosition.Top, MaxBannerPosition.TopCenter, false);
        Assert.True(rig.Sdk.isSDKInitialized() && rig.Sdk.SDKInitCallSent);
        // the start step's fixed values are still in force: quality control is on
        Assert.Equal(["QualityControl.create", "QualityControl.start"], rig.Sandbox.Android.StaticCalls);
        Assert.Equal(1, Log.Count("SDK VERSION: Ovrasta_4.2"));
        Assert.Equal(MaxBannerPosition.BottomCenter, MaxBanners.Instance!.CurrentSimpleBannerPosition);
        Assert.Equal(AdmobAdPosition.Bottom, AdmobBanners.Instance!.CurrentSimpleBannerPosition);
        // nothing owed and no banner on init: the callback is not invoked
        Assert.Equal(0, called);
        Assert.Single(rig.Events("ByteBrew", "SDKInfo"));
    }

    [Fact]
    public void With_logs_off_one_notice_is_written_and_the_platform_lines_still_are()
    {
        using var rig = new CoreRig(Docs.WithConfig("\"SDKEnableLogs\": false"), s => s.Firebase.DependencyLatencySeconds = 1000);
        // Six seconds take the run past the fallback at 5 s, whose line must appear even with logs
        // off.
        rig.Host.RunSeconds(6);
        rig.Sdk.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
        Assert.Equal(1, Log.Count("Ovrasta: All Logs are Disabled"));
        // after the document switched logs off, the notice is the only facade line
        var lines = Log.Snapshot().Select(l => l.Text).SkipWhile(t => t != "Ovrasta: All Logs are Disabled").Skip(1);
        Assert.DoesNotContain(lines, t => t.StartsWith("Ovrasta: ", StringComparison.Ordinal));
        Assert.True(Log.Contains("SDK VERSION: Ovrasta_4.2"));
        Assert.True(Log.Contains("Firebase Not initialized timely, overriding Firebase."));
    }

    [Theory]
    [InlineData("a consent error", null, true)]
    [InlineData(null, "a form error", true)]
    [InlineData(null, null, false)]
    public void Consent_errors_still_start_firebase_and_a_refusal_starts_the_app_without_ad_networks(string? updateError, string? formError, bool canRequestAds)
    {
        // The MAX rewarded entry matters: without a format that asks for MAX, an uninitialized
        // network would say nothing about consent.
        using var rig = new CoreRig(Docs.Logs(extra: "\"Default\": { \"RV\": { \"Enabled\": true, \"Network\": 1 } }"), s =>
        {
            s.Consent.UpdateError = updateError;
            s.Consent.FormError = formError;
            s.Consent.CanRequestAds = canRequestAds;
        });
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 10, "main scene");
        rig.Host.RunSeconds(1);
        Assert.True(FirebaseManager.Instance.isFirebaseOkToUse());
        if (updateError != null) Assert.True(Log.Contains("Error in OnConsentInfoUpdated a consent error"));
        if (formError != null) Assert.True(Log.Contains("a form error"));
        // Consent counts as denied only when both steps ran without error and ads may still not be
        // requested, which is the third row.
        var denied = updateError == null && formError == null;
        Assert.Equal(denied, rig.Sdk.adsConsentDenied);
        // the document asks for a MAX format: the networks start unless consent was refused
        Assert.Equal(!denied, rig.Sandbox.Ads.Max.IsInitialized);
        Assert.Equal(rig.Sdk.isChildDirected, rig.Sandbox.Consent.LastUnderAgeTag);
    }

    [Fact]
    public void No_key_or_ad_unit_reaches_the_log()
    {
        using var rig = new CoreRig(null, sdk: s => s.EnableBannerOnInit = true);
        rig.StartGame();
        rig.Host.RunSeconds(8);
        // Showing both formats makes the ad code write its own lines, so the search below covers
        // more than start-up.
        rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null);
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, null, null);
        rig.Host.RunSeconds(3);
        var s = rig.SdkSettings;
        var secrets = new[]
        {
            s.ApplovinSDKKey, s.AppsFlyerDevKey, s.AdmobBannerID, s.AdmobBigBannerID, s.AdmobInterID, s.AdmobOpenAdID, s.AdmobRVideoID,
            s.AdmobRVInterID, s.ApplovinBannerUnitID, s.ApplovinBigBannerUnitID, s.ApplovinOpenAdID, s.ApplovoinInterestitialUnitID,
            s.ApplovoinInterestitialUnitIDWithoutAdmob, s.ApplovoinRewardedVideoUnitID,
        };
        foreach (var line in Log.Snapshot())
            foreach (var secret in secrets)
                Assert.False(secret.Length > 0 && line.Text.Contains(secret, StringComparison.Ordinal), $"'{line.Text}' shows a key or unit");
        // The key did reach the service, so its absence from the log isn't due to it going unused.
        Assert.True(rig.Sandbox.AppsFlyer.HasDevKey);
    }
}
