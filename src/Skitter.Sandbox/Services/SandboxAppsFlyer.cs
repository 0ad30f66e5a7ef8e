/*
 * Keeps what the AppsFlyer calls tell it in properties and sends events and revenue straight to
 * the shared journal. InitSDK and StartSDK also queue an answer on the shared timers, which
 * reports success or failure from the reachability at that later moment. For StartSDK to report
 * the configured status, InitSDK has to have stored a key by then.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>
/// The local AppsFlyer with its ad-revenue connector: events and revenue records go to the
/// journal; the developer key is kept for the check that one was given and never shown.
/// </summary>
public sealed class SandboxAppsFlyer : IAppsFlyer
{
    private readonly SandboxServiceRuntime _rt;
    private string _devKey = "";
    internal SandboxAppsFlyer(SandboxServiceRuntime rt) => _rt = rt;

    public bool Debug { get; private set; }
    public bool AdRevenueDebug { get; private set; }
    public bool? TcfCollection { get; private set; }
    public AppsFlyerConsent? Consent { get; private set; }
    public string AppId { get; private set; } = "";
    public bool HasDevKey => _devKey.Length > 0;
    public bool Started { get; private set; }
    public bool AdRevenueStarted { get; private set; }
    public string? UninstallToken { get; private set; }
    public List<string> OwnLog { get; } = new();
    public event Action<int>? OnRequestResponse;

    public void SetIsDebug(bool debug) => Debug = debug;
    public void EnableTCFDataCollection(bool enable) => TcfCollection = enable;
    public void SetConsentData(AppsFlyerConsent consent) => Consent = consent;

    public void InitSDK(string devKey, string appId, IAppsFlyerConversionData receiver)
    {
        // Null becomes empty text, so HasDevKey, which tests the length, reads false instead of
        // throwing.
        _devKey = devKey ?? "";
        AppId = appId ?? "";
        var s = _rt.Settings.AppsFlyer;
        _rt.AnswerAfter(s.ResponseLatencySeconds, () =>
        {
            if (_rt.Online(s.Reachable)) receiver.onConversionDataSuccess("{\"af_status\":\"Organic\"}");
            else receiver.onConversionDataFail("network unreachable");
        });
    }

    public void StartSDK()
    {
        Started = true;
        var s = _rt.Settings.AppsFlyer;
        // With the default settings a reachable start with a key reports 200; offline, or with a
        // missing or empty key, it reports 0. The event is read when the answer is due, so a
        // handler added after StartSDK but before then is still called.
        _rt.AnswerAfter(s.ResponseLatencySeconds, () => OnRequestResponse?.Invoke(_rt.Online(s.Reachable) && HasDevKey ? s.ResponseStatusCode : 0));
    }

    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> eventValues) =>
        _rt.Journal.RecordValues("AppsFlyer", eventName, ReadOnlySpan<JournalParameter>.Empty, eventValues);

    public void UpdateServerUninstallToken(string token) => UninstallToken = token;

    public void AFLog(string tag, string message)
    {
        // The lock lets several threads log at once; code that reads OwnLog while calls can still
        // arrive needs the same lock.
        lock (OwnLog) OwnLog.Add(tag + ": " + message);
        Log.Info("AppsFlyer " + tag + ": " + message);
    }

    public void StartAdRevenue() => AdRevenueStarted = true;
    public void SetAdRevenueDebug(bool debug) => AdRevenueDebug = debug;

    public void LogAdRevenue(AFAdRevenueData data, IReadOnlyList<KeyValuePair<string, string>> additionalParameters)
    {
        // The four fixed fields go in as typed parameters and the caller's extra pairs pass
        // separately as strings, so the two need not be merged into one list here.
        _rt.Journal.RecordValues("AppsFlyer", "ad_revenue",
            [
                new JournalParameter("monetization_network", data.MonetizationNetwork),
                new JournalParameter("mediation_network", EnumNames<MediationNetwork>.Of(data.MediationNetwork)),
                new JournalParameter("currency", data.CurrencyIso4217Code),
                new JournalParameter("revenue", data.EventRevenue),
            ],
            additionalParameters);
    }
}
