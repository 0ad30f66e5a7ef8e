namespace Skitter.Ads.Bindings;

/// <summary>The answer of a store request: a value, or the name of the error.</summary>
public sealed record StoreResult<T>(T? Value, string? Error) where T : class
{
    public bool IsSuccess => Error == null;
    public static StoreResult<T> Ok(T value) => new(value, null);
    public static StoreResult<T> Fail(string error) => new(null, error);
}
