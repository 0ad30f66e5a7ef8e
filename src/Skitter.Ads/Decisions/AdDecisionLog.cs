using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The SDK's recent decisions in a bounded ring (the oldest drops out), and per format and network
/// the figures behind them. Entries are only written when something is decided, never per frame.
/// Frame thread only.
/// </summary>
public sealed class AdDecisionLog
{
    public const int DefaultCapacity = 512;
    public const int FormatCount = 6;
    public const int NetworkCount = 4;

    private readonly AdDecision[] _ring;
    private readonly AdSlotStats[] _slots;
    private long _total;

    public AdDecisionLog(int capacity = DefaultCapacity)
    {
        _ring = new AdDecision[Math.Max(1, capacity)];
        _slots = new AdSlotStats[FormatCount * NetworkCount];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new AdSlotStats();
    }

    public int Capacity => _ring.Length;

    /// <summary>Decisions recorded since the start, including those the ring no longer holds.</summary>
    public long Total => _total;

    public int Count => (int)Math.Min(_total, _ring.Length);

    public AdSlotStats Slot(FirebaseManager.AdFormats format, int network) =>
        _slots[Math.Clamp((int)format, 0, FormatCount - 1) * NetworkCount + Math.Clamp(network, 0, NetworkCount - 1)];

    public void Add(World? world, FirebaseManager.AdFormats format, int network, Ovrasta.Placeholders placement, AdDecisionReason reason, string? detail = null, double value = 0)
    {
        long frame = world?.Time.FrameCount ?? 0;
        double seconds = world?.Time.RealTime ?? 0;
        _ring[_total % _ring.Length] = new AdDecision(frame, seconds, format, network, placement, reason, detail, value);
        _total++;
        var s = Slot(format, network);
        switch (reason)
        {
            case AdDecisionReason.LoadRequested:
                s.Requests++;
                s.State = "loading";
                break;
            case AdDecisionReason.Loaded:
                s.Fills++;
                s.State = "ready";
                break;
            case AdDecisionReason.LoadFailed:
                s.Failures++;
                s.LastError = detail;
                s.State = "failed";
                break;
            case AdDecisionReason.DisplayFailed:
                s.LastError = detail;
                s.State = "failed";
                break;
            case AdDecisionReason.RetryScheduled:
                s.RetryAttempt = (int)Math.Round(Math.Log2(Math.Max(1, value)));
                s.NextRetryDelay = value;
                break;
            case AdDecisionReason.Shown:
                s.Shows++;
                s.State = "showing";
                break;
            case AdDecisionReason.Paid:
                s.Impressions++;
                s.Revenue += value;
                break;
            case AdDecisionReason.Closed:
            case AdDecisionReason.Hidden:
                s.State = "idle";
                break;
        }
    }

    /// <summary>The decision with sequence number <paramref name="sequence"/> (0 = the first ever), when the ring still holds it.</summary>
    public bool TryGet(long sequence, out AdDecision decision)
    {
        if (sequence < 0 || sequence >= _total || sequence < _total - _ring.Length)
        {
            decision = default;
            return false;
        }
        decision = _ring[sequence % _ring.Length];
        return true;
    }

    /// <summary>The held decisions, oldest first.</summary>
    public AdDecision[] Snapshot()
    {
        var n = Count;
        var a = new AdDecision[n];
        var first = _total - n;
        for (int i = 0; i < n; i++) a[i] = _ring[(first + i) % _ring.Length];
        return a;
    }
}
