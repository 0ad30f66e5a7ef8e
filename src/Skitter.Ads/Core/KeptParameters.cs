using Skitter.Ads.Bindings;

namespace Skitter.Ads;

/// <summary>
/// An event's parameters in an array kept between events (frame thread): the service reads them
/// during the call, so the array is lent for it and cleared when it comes back. An event sent
/// while the array is out (from inside that call) gets an array of its own.
/// </summary>
internal sealed class KeptParameters(int count)
{
    private readonly AnalyticsParameter[] _kept = new AnalyticsParameter[count];
    private bool _lent;

    public AnalyticsParameter[] Lend()
    {
        if (_lent) return new AnalyticsParameter[_kept.Length];
        _lent = true;
        return _kept;
    }

    /// <summary>Takes back what <see cref="Lend"/> gave; an array of its own is left to the caller.</summary>
    public void Return(AnalyticsParameter[] parameters)
    {
        if (!ReferenceEquals(parameters, _kept)) return;
        _lent = false;
        Array.Clear(_kept);
    }
}
