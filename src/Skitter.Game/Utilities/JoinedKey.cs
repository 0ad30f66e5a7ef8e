namespace Skitter.Game.Utilities;

/// <summary>
/// A save key made of two parts (a prefix and a name, a name and a suffix), joined again only when
/// a part changes, so that reading or saving a value makes no string. Keep it in a field, not readonly.
/// </summary>
public struct JoinedKey
{
    private string? _first, _second, _key;

    public string Of(string first, string second)
    {
        if (!ReferenceEquals(first, _first) || !ReferenceEquals(second, _second) || _key == null)
        {
            _first = first;
            _second = second;
            _key = first + second;
        }
        return _key;
    }
}
