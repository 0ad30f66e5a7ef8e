namespace Skitter.Ads.Bindings;

/// <summary>An AppLovin MAX load or display error.</summary>
public sealed record MaxErrorInfo(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
