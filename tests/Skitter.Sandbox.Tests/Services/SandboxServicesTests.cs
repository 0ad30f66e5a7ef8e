/*
 * Pins down how the sandbox services behave: on which thread callbacks run, how the settings are
 * read, and when remote config asks its server again. The callback and settings tests call static
 * entry points directly and look for messages in the log, which they clear first. The remote
 * config test needs more: it makes a world current, installs the services into it and runs a host
 * so that the fetches can complete. Since it changes static state, it resets the clock, the
 * services and the ad networks at its end.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox.Tests.Services;

public class SandboxServicesTests
{
    /// <summary>
    /// Gives a value as its raw JSON text: the number 3 reads as "3", and a string would keep its
    /// quotes.
    /// </summary>
    private sealed class SandboxRemoteConfigProbe(SandboxSettings s)
    {
        public string Value(string key) => s.RemoteConfig.Values[key].GetRawText();
    }

    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "skitter-sandbox-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Worker_callbacks_run_off_the_caller_one_at_a_time_to_their_end_and_survive_a_throwing_one()
    {
        Log.ClearHistory();
        var caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var order = new List<string>();
        // Deliver returns only when the callback has ended, so the plain lists can be read
        // afterwards without waiting or locking.
        SandboxServiceRuntime.Deliver(SandboxCallbackThread.Worker, () =>
        {
            // The outer callback notes its thread before the nested delivery and its name after
            // it. So threads holds outer then inner, while order holds "inner" then "outer".
            threads.Add(Environment.CurrentManagedThreadId);
            // a callback that delivers another one gets it run before it goes on, off the caller too
            SandboxServiceRuntime.Deliver(SandboxCallbackThread.Worker, () =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                order.Add("inner");
            });
            order.Add("outer");
        });
        // The exception must end up in the log; if it came out of Deliver, the test would stop
        // here.
        SandboxServiceRuntime.Deliver(SandboxCallbackThread.Worker, () => throw new InvalidOperationException("boom"));
        Assert.True(Log.Contains("Sandbox service callback"));
        // callers on two threads at once each get theirs run, in turn
        var counted = 0;
        var overlapped = false;
        Parallel.For(0, 8, _ => SandboxServiceRuntime.Deliver(SandboxCallbackThread.Worker, () =>
        {
            // Each callback takes a number, sleeps, and looks again. If another started meanwhile,
            // one that took 3 would find 4 and report the overlap.
            var seen = Interlocked.Increment(ref counted);
            Thread.Sleep(1);
            if (seen != Volatile.Read(ref counted)) overlapped = true;
        }));
        Assert.Equal(8, counted);
        Assert.False(overlapped);
        // Main runs the callback on the calling thread before Deliver returns, which makes it the
        // third entry in threads.
        SandboxServiceRuntime.Deliver(SandboxCallbackThread.Main, () => threads.Add(Environment.CurrentManagedThreadId));
        Assert.Equal(["inner", "outer"], order);
        Assert.All(threads.Take(2), t => Assert.NotEqual(caller, t));
        Assert.Equal(caller, threads[2]);
    }

    [Fact]
    public void The_configuration_reads_its_sections_keeps_defaults_for_what_is_absent_or_unreadable()
    {
        Log.ClearHistory();
        // The comma after the last section is deliberate too: like the comment, it must not make
        // the document unreadable.
        var s = SandboxSettings.FromJson("""
        {
          // comments are allowed
          "network": "none",
          "callbacks": "main",
          "consent": { "canRequestAds": false },
          "firebase": { "dependencyStatus": "UnavailableOther", "dependencyLatencySeconds": "oops" },
          "remoteConfig": { "values": { "AdsConfig": { "Default": {} }, "Speed": 3 } },
          "ads": { "admob": { "formats": { "interstitial": { "fillRate": 0.5 } } } },
        }
        """);
        Assert.Equal(NetworkReachability.NotReachable, s.Reachability);
        Assert.Equal(SandboxCallbackThread.Main, s.Callbacks);
        Assert.False(s.Consent.CanRequestAds);
        // The consent section is present but does not name its latency, so that one field keeps
        // its default beside the value that was read.
        Assert.Equal(0.2, s.Consent.LatencySeconds);
        // the firebase section does not read: all of it keeps its defaults
        Assert.Equal("Available", s.Firebase.DependencyStatus);
        Assert.True(Log.Contains("Sandbox config 'sandbox.json': field 'firebase.dependencyLatencySeconds': does not read"));
        Assert.True(Log.Contains("keeping the defaults of 'firebase'"));
        // The unreadable firebase section does not stop the sections after it from being read.
        Assert.Equal(0.5, s.Ads.Admob.Format(SandboxNetworkSettings.Interstitial).FillRate);
        Assert.Equal("3", new SandboxRemoteConfigProbe(s).Value("Speed"));
        Assert.Equal(SandboxSettings.FromJson(null).Network, SandboxSettings.FromJson("[").Network);
    }

    [Fact]
    public void The_shipped_configuration_reads_without_warnings()
    {
        Log.ClearHistory();
        var text = File.ReadAllText(Path.Combine(Skitter.Ads.Tests.Core.CoreRig.ContentRoot, "sandbox.json"));
        var s = SandboxSettings.FromJson(text);
        Assert.Equal(NetworkReachability.ReachableViaLocalArea, s.Reachability);
        Assert.Equal(SandboxCallbackThread.Worker, s.Callbacks);
        // A value that does not read falls back with a warning, so this catches damage in the file
        // that the two checks above would miss.
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Remote_config_fetches_honour_the_cache_expiry_and_serve_object_values_as_text()
    {
        var folder = TempFolder();
        var world = new World();
        World.Current = world;
        var settings = new SandboxSettings();
        settings.RemoteConfig.FetchLatencySeconds = 0.1;
        // Clone detaches the element from its JsonDocument, so it stays valid whatever becomes of
        // the document.
        settings.RemoteConfig.Values["AdsConfig"] = System.Text.Json.JsonDocument.Parse("""{ "Default": { "Name": "remote" } }""").RootElement.Clone();
        using var inst = SandboxServices.Install(world, settings, folder);
        using var host = new HeadlessHost(world);
        var rc = inst.RemoteConfig;
        rc.SetDefaultsAsync(new Dictionary<string, object> { ["Var1"] = 2 });
        var f1 = rc.FetchAsync(TimeSpan.FromHours(12));
        // The fetch has a latency of 0.1 s and completes as the host runs; awaiting it here
        // without running the host would not move it on. 2 is the limit for giving up.
        host.RunUntil(() => f1.IsCompleted, 2);
        var a = rc.ActivateAsync();
        host.RunUntil(() => a.IsCompleted, 1);
        Assert.True(a.IsCompletedSuccessfully);
        Assert.Contains("\"remote\"", rc.GetValue("AdsConfig").StringValue);
        // The server's values hold no Var1, so the default of 2 still shows through after
        // activation.
        Assert.Equal(2, rc.GetValue("Var1").LongValue);
        var f2 = rc.FetchAsync(TimeSpan.FromHours(12));
        host.RunUntil(() => f2.IsCompleted, 2);
        // Still 1: the second fetch falls within the 12 hours and is answered without the server.
        Assert.Equal(1, rc.ServerFetches);
        // Moves the SDK's clock 13 hours on, past the 12 hour expiry, so the third fetch goes to
        // the server.
        SdkClock.Offset = TimeSpan.FromHours(13);
        var f3 = rc.FetchAsync(TimeSpan.FromHours(12));
        host.RunUntil(() => f3.IsCompleted, 2);
        Assert.Equal(2, rc.ServerFetches);
        // The offset is static and would leave later tests 13 hours ahead.
        SdkClock.Reset();
        SdkServices.Reset();
        AdNetworks.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
