/*
 * Tests how sandbox ad settings are read from JSON and how the simulated network acts on them.
 * Reading is tolerant: a missing member keeps its default, and a bad one is skipped with a warning
 * that names its path. The load test installs a runtime on a headless host and lets game time
 * bring the answer. The last test reads the real content file, so the values it expects must
 * change along with that file.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox.Tests.Ads;

public class SandboxAdsSettingsTests
{
    [Fact]
    public void Absent_members_keep_defaults_and_bad_values_are_skipped_with_a_warning()
    {
        Log.ClearHistory();
        var s = SandboxAdsSettings.FromJson("""
        {
          "rewardedSeconds": 3,
          "admob": { "callbacks": "worker", "formats": { "interstitial": { "fillRate": 7, "failure": "displayFailure", "currency": "EUR" } } },
          "max": { "reachable": "yes", "formats": { "banner": { "loadLatencySeconds": "x" }, "popup": {} } }
        }
        """);
        Assert.Equal(3, s.RewardedSeconds);
        Assert.Equal(1.5, s.CloseButtonDelaySeconds);
        Assert.Equal(SandboxCallbackThread.Worker, s.Admob.Callbacks);
        var inter = s.Admob.Format(SandboxNetworkSettings.Interstitial);
        Assert.Equal(1, inter.FillRate);
        Assert.Equal(SandboxAdFailure.DisplayFailure, inter.Failure);
        Assert.Equal("EUR", inter.Currency);
        Assert.True(s.Max.Reachable);
        Assert.Equal(1, s.Max.Format(SandboxNetworkSettings.Banner).LoadLatencySeconds);
        Assert.True(Log.Contains("field 'max.formats.popup': is not an ad format; ignored"));
        Assert.True(Log.Contains("field 'max.reachable': must be true or false; keeping true"));
        Assert.True(Log.Contains("field 'max.formats.banner.loadLatencySeconds': must be a number; keeping 1"));
    }

    [Theory]
    [InlineData("none", true, null)]
    [InlineData("noFill", false, "No fill.")]
    [InlineData("timeout", false, "The request timed out.")]
    public void Max_loads_answer_after_their_latency_with_the_configured_outcome(string failure, bool loaded, string? message)
    {
        using var host = new HeadlessHost();
        // The doubled dollar sign makes single braces plain JSON text, and only the double braces
        // insert the failure name.
        var settings = SandboxAdsSettings.FromJson($$"""
            { "max": { "initLatencySeconds": 0, "formats": { "interstitial": { "loadLatencySeconds": 1, "timeoutSeconds": 3, "failure": "{{failure}}" } } } }
            """);
        var rt = SandboxAdsRuntime.Install(host.World, settings);
        var results = new List<string>();
        // Handlers are attached before the load is requested, so no answer can be missed.
        rt.Max.Interstitial.OnAdLoadedEvent += (u, _) => results.Add("loaded " + u);
        rt.Max.Interstitial.OnAdLoadFailedEvent += (u, e) => results.Add("failed " + e.Message);
        rt.Max.InitializeSdk();
        host.Step();
        rt.Max.LoadInterstitial("unit-a");
        // The load latency is 1 s, so nothing may arrive by 0.9 s. The next 2.5 s reach 3.4 s,
        // past both the latency and the 3 s timeout, so one wait serves all three rows.
        host.RunSeconds(0.9);
        Assert.Empty(results);
        host.RunSeconds(2.5);
        // Single also proves that just one event came, either loaded or failed.
        Assert.Equal(loaded ? "loaded unit-a" : "failed " + message, Assert.Single(results));
        Assert.Equal(loaded, rt.Max.IsInterstitialReady("unit-a"));
        AdNetworks.Reset();
    }
}

public class ShippedSandboxConfigTests
{
    [Fact]
    public void The_shipped_configuration_reads_its_ad_section_without_warnings()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "sandbox.json"))) dir = dir.Parent;
        Assert.NotNull(dir);
        Log.ClearHistory();
        var s = Skitter.Sandbox.SandboxSettings.FromJson(File.ReadAllText(Path.Combine(dir!.FullName, "content", "sandbox.json")));
        // Anything logged above or below Info while reading fails the test, so a misspelt member
        // that causes a warning is caught here.
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level != LogLevel.Info);
        Assert.Equal(SandboxCallbackThread.Worker, s.Ads.Max.Callbacks);
        Assert.Equal(5, s.Ads.RewardedSeconds);
        Assert.Equal(0.009, s.Ads.Admob.Format(SandboxNetworkSettings.Rewarded).RevenuePerImpression);
    }
}
