/*
 * Checks the running sum of ad revenue kept under userLevelLTV and the AdLTV_OneDay events fired
 * as it passes its thresholds. updateUserLevelLTV only queues a report, and the next frame step
 * adds it, stores the sum and logs the crossings, so every check comes after a Step.
 */
using Skitter.Ads.Tests.Core;

namespace Skitter.Ads.Tests.Analytics;

public class LtvTests
{
    /// <summary>
    /// In the second row 0.003 plus 0.037 makes 0.040, which crosses four thresholds in one frame
    /// and fires them from the lowest up; Top50 is absent because the stored sum had already passed
    /// it. The last row starts beyond all of them and fires none.
    /// </summary>
    [Theory]
    // stored sum, reports in separate frames, expected events in order
    [InlineData(0f, new[] { 0.003f }, new[] { "Top50" })]
    [InlineData(0.003f, new[] { 0.037f }, new[] { "Top40", "Top30", "Top20", "Top10" })]
    [InlineData(0f, new[] { 0.0024639999028295279f, 0.0001f }, new[] { "Top50" })]
    [InlineData(0.05f, new[] { 0.01f }, new string[0])]
    public void Each_threshold_fires_once_when_the_sum_reaches_it(float stored, float[] reports, string[] expected)
    {
        // A stored sum of 0 leaves the key unset, which covers a first start.
        using var rig = new CoreRig(Docs.Logs(), store: st => { if (stored > 0) st.SetFloat("userLevelLTV", stored); });
        rig.UntilFetched();
        foreach (var r in reports)
        {
            rig.Sdk.updateUserLevelLTV(r, "Interestitial");
            rig.Host.Step();
        }
        var events = rig.Journal.Entries().Where(e => e.Service == "Firebase" && e.Event.StartsWith("AdLTV_OneDay_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected.Select(t => "AdLTV_OneDay_" + t + "Percent"), events.Select(e => e.Event));
        foreach (var e in events) Assert.Equal("Interestitial", e["Format"]);
        var sum = stored + reports.Sum(r => (double)r);
        Assert.Equal((float)sum, rig.World.Store.GetFloat("userLevelLTV"), 6);
        // Events carry the sum at the crossing, so they can be compared with the final sum only
        // when no later report has raised it.
        if (reports.Length == 1 && events.Length > 0) Assert.All(events, e => Assert.Equal(rig.Sdk.userLevelLTV, (double)e["value"]!, 9));
    }

    [Fact]
    public void Reports_between_two_frames_are_added_up_and_never_counted_twice()
    {
        using var rig = new CoreRig(Docs.Logs());
        rig.UntilFetched();
        rig.Sdk.updateUserLevelLTV(0.001f, "Banner");
        // Join ends the second report before the frame step, so both wait for the same frame and
        // MedRect is surely the latest format.
        var t = new Thread(() => rig.Sdk.updateUserLevelLTV(0.002f, "MedRect"));
        t.Start();
        t.Join();
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(0.003f, (float)rig.Sdk.userLevelLTV, 6);
        Assert.Equal("MedRect", rig.Sdk.AdFormat);
        // a flag raised again after its report was taken (a report racing the frame step) adds nothing twice
        rig.Sdk.logLTV = true;
        rig.Host.Step();
        Assert.Equal(0.003f, (float)rig.Sdk.userLevelLTV, 6);
        Assert.Equal(0.003f, rig.World.Store.GetFloat("userLevelLTV"), 6);
    }

    [Fact]
    public void A_crossing_while_firebase_is_not_ready_is_logged_and_not_repeated()
    {
        using var rig = new CoreRig(Docs.Logs(), s => s.Firebase.DependencyLatencySeconds = 1000);
        rig.Host.Step();
        rig.Sdk.updateUserLevelLTV(0.003f, "RewardedVideo");
        rig.Host.Step();
        Assert.True(Skitter.Engine.Log.Contains("Ovrasta: Firebase not Working."));
        // The name is set although nothing was sent, which shows the crossing itself was noticed.
        Assert.Equal("AdLTV_OneDay_Top50Percent", rig.Sdk.thresholdEventName);
        Assert.Empty(rig.Events("Firebase"));
    }
}
