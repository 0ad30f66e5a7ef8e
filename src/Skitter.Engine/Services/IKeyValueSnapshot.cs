namespace Skitter.Engine;

/// <summary>A store that can list what it holds (an int, a float or a string per key), in key order.</summary>
public interface IKeyValueSnapshot
{
    KeyValuePair<string, object>[] Entries();
}
