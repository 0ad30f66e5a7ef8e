using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

public partial class Ovrasta
{
    public const string UserLevelLtvKey = "userLevelLTV";

    public double userLevelLTV;
    public double previousOnedayAdRevenueCache;
    public double AdRevenueByFormat;
    public string AdFormat = "";
    public string thresholdEventName = "";

    private readonly object _revenueGate = new();
    private double _pendingRevenue;
    private string _pendingFormat = "";
    private bool _hasPendingRevenue;

    /// <summary>
    /// Posts a revenue report for the next frame; safe on any thread. Reports that arrive
    /// between two frames are added up, so no paid impression is left out of the sum; the
    /// threshold events name the latest report's format.
    /// </summary>
    public void updateUserLevelLTV(float value, string format)
    {
        lock (_revenueGate)
        {
            _pendingRevenue += value;
            _pendingFormat = format;
            _hasPendingRevenue = true;
        }
        logLTV = true;
    }

    public void updateUserLevelLTVOnMainThread()
    {
        lock (_revenueGate)
        {
            // a report that raced the flag was accounted with the previous frame: adding the last
            // report again would count the same revenue twice
            if (!_hasPendingRevenue) return;
            AdRevenueByFormat = _pendingRevenue;
            AdFormat = _pendingFormat;
            _pendingRevenue = 0;
            _hasPendingRevenue = false;
        }
        userLevelLTV = previousOnedayAdRevenueCache + AdRevenueByFormat;
        Prefs.SetFloat(UserLevelLtvKey, (float)userLevelLTV);
        LogTcpaFirebaseAdRevenueEvent(previousOnedayAdRevenueCache, userLevelLTV, AdFormat);
        // the figures are only made into text when the log keeps them
        log(LogsOn ? "*** " + previousOnedayAdRevenueCache + " : " + AdRevenueByFormat + " : " + userLevelLTV : "");
        previousOnedayAdRevenueCache = userLevelLTV;
    }

    /// <summary>One Firebase event per threshold crossed by this report, lowest threshold first.</summary>
    public void LogTcpaFirebaseAdRevenueEvent(double previousAdsLTV, double currentAdsLTV, string format)
    {
        var fm = FirebaseManager.Instance;
        // on the stack: a report that crosses no threshold makes nothing
        ReadOnlySpan<(double T, string Name)> table =
        [
            (fm.LtvDay1Top50, "AdLTV_OneDay_Top50Percent"),
            (fm.LtvDay1Top40, "AdLTV_OneDay_Top40Percent"),
            (fm.LtvDay1Top30, "AdLTV_OneDay_Top30Percent"),
            (fm.LtvDay1Top20, "AdLTV_OneDay_Top20Percent"),
            (fm.LtvDay1Top10, "AdLTV_OneDay_Top10Percent"),
        ];
        foreach (var (t, name) in table)
        {
            if (!(previousAdsLTV < t && currentAdsLTV >= t)) continue;
            thresholdEventName = name;
            if (fm.isFirebaseOkToUse())
            {
                fm.SendFirebaseEvent(thresholdEventName,
                    AnalyticsParameter.Number("value", currentAdsLTV),
                    AnalyticsParameter.Text("Format", format));
                log(LogsOn ? "LTV Logged: " + userLevelLTV + ": With Event: : " + thresholdEventName : "");
            }
            else log("Firebase not Working.");
        }
    }
}
