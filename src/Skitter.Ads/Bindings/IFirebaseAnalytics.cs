namespace Skitter.Ads.Bindings;

/// <summary>Firebase Analytics.</summary>
public interface IFirebaseAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
