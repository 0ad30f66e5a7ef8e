namespace Skitter.Ads;

/// <summary>What one format on one network has done so far in this run.</summary>
public sealed class AdSlotStats
{
    public int Requests;
    public int Fills;
    public int Failures;
    public int Shows;
    public int Impressions;
    public double Revenue;
    public int RetryAttempt;
    public double NextRetryDelay;
    public string? LastError;
    /// <summary>The slot's load state: idle, loading, ready, failed, showing.</summary>
    public string State = "idle";

    /// <summary>Loads that came back with an ad, of the loads answered; null before any answer.</summary>
    public double? FillRate => Fills + Failures == 0 ? null : (double)Fills / (Fills + Failures);
}
