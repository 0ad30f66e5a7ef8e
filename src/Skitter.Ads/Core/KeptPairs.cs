namespace Skitter.Ads;

/// <summary>
/// An event's text parameters in a list kept between events (frame thread), for services that take
/// them as pairs: the service reads them during the call, so the list is lent for it and emptied
/// when it comes back. An event sent while the list is out (from inside that call) gets a list of its own.
/// </summary>
internal sealed class KeptPairs(int capacity)
{
    private readonly List<KeyValuePair<string, string>> _kept = new(capacity);
    private bool _lent;

    /// <summary>An empty list to fill and send.</summary>
    public List<KeyValuePair<string, string>> Lend()
    {
        if (_lent) return new List<KeyValuePair<string, string>>(capacity);
        _lent = true;
        return _kept;
    }

    /// <summary>Takes back what <see cref="Lend"/> gave; a list of its own is left to the caller.</summary>
    public void Return(List<KeyValuePair<string, string>> pairs)
    {
        if (!ReferenceEquals(pairs, _kept)) return;
        _lent = false;
        _kept.Clear();
    }
}
