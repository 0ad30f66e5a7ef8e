namespace Skitter.Ads.Bindings;

/// <summary>Firebase Analytics.</summary>
public interface IFirebaseAnalytics
{
    /// <summary>Logs an event; the parameters are read during the call (the SDK reuses the array of an ad event).</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
