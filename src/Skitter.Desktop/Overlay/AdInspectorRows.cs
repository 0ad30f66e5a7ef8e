using System.Globalization;
using Skitter.Ads;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Desktop.Overlay;

/// <summary>
/// The ad inspector's table: one row per placement and format that the placement document
/// configures (switched on, or naming a network), with what the SDK has done on that format and
/// network. Load state, retries, errors, fill, impressions and revenue belong to the network's ad
/// unit, which every placement of the format shares.
/// </summary>
public static class AdInspectorRows
{
    public static readonly string[] Header = ["placement", "format", "net", "on", "session", "state", "retry", "next", "fill", "imp", "revenue", "last error"];

    public static List<string[]> Build(Ovrasta facade, PlaceholderReader reader)
    {
        var rows = new List<string[]>();
        var root = reader._root;
        if (root == null) return rows;
        foreach (var p in root.InOrder())
        {
            if (p == null) continue;
            Add(rows, facade, p, AdFormats.Interestitial, p.Inter);
            Add(rows, facade, p, AdFormats.RewardedVideo, p.RV);
            Add(rows, facade, p, AdFormats.Banner, p.SimpleBanner);
            Add(rows, facade, p, AdFormats.MedRect, p.MedRect);
            Add(rows, facade, p, AdFormats.OpenAd, p.OpenAd);
            Add(rows, facade, p, AdFormats.RewardedInterestitial, p.RVInter);
        }
        return rows;
    }

    private static void Add(List<string[]> rows, Ovrasta facade, Placeholder p, AdFormats format, AdType? t)
    {
        if (t == null || (!t.Enabled && t.Network == AdNetworkCodes.None && !t.ShowOnLaunch && !t.ShowOnResume)) return;
        var network = Served(format, t.Network);
        var s = facade.Decisions.Slot(format, network);
        var enabled = format == AdFormats.OpenAd ? t.ShowOnLaunch || t.ShowOnResume : t.Enabled;
        rows.Add(
        [
            p.Name ?? "?",
            Short(format),
            AdDecision.NetworkName(network),
            enabled ? "yes" : "no",
            SessionRule(format, t, facade.SDKsessionNumber),
            s.State,
            s.RetryAttempt.ToString(CultureInfo.InvariantCulture),
            s.NextRetryDelay > 0 ? s.NextRetryDelay.ToString("0", CultureInfo.InvariantCulture) + " s" : "-",
            s.FillRate is double f ? string.Create(CultureInfo.InvariantCulture, $"{f * 100:0}% {s.Fills}/{s.Fills + s.Failures}") : "-",
            s.Impressions.ToString(CultureInfo.InvariantCulture),
            s.Revenue.ToString("$0.0000", CultureInfo.InvariantCulture),
            s.LastError ?? "-",
        ]);
    }

    /// <summary>The network that really serves the record: every code but AdMob's means MAX, and only interstitials have MAX's second unit.</summary>
    public static int Served(AdFormats format, int code) => code switch
    {
        AdNetworkCodes.GoogleAdMob => AdNetworkCodes.GoogleAdMob,
        AdNetworkCodes.AppLovinMaxSecondUnit when format == AdFormats.Interestitial => AdNetworkCodes.AppLovinMaxSecondUnit,
        _ => AdNetworkCodes.AppLovinMax,
    };

    public static string Short(AdFormats f) => f switch
    {
        AdFormats.Interestitial => "inter",
        AdFormats.RewardedVideo => "rewarded",
        AdFormats.Banner => "banner",
        AdFormats.MedRect => "mrec",
        AdFormats.OpenAd => "app-open",
        AdFormats.RewardedInterestitial => "rv-inter",
        _ => f.ToString(),
    };

    private static string SessionRule(AdFormats f, AdType t, int session) => f switch
    {
        AdFormats.OpenAd => string.Create(CultureInfo.InvariantCulture, $"launch>={t.LaunchOpenAdSessionNumber} resume>={t.ResumeOpenAdSessionNumber} (now {session})"),
        AdFormats.RewardedVideo or AdFormats.RewardedInterestitial => "none",
        _ => string.Create(CultureInfo.InvariantCulture, $">={t.StartFromSession} (now {session})"),
    };
}
