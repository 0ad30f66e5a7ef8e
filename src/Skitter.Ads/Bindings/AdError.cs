namespace Skitter.Ads.Bindings;

/// <summary>An AdMob load or presentation error.</summary>
public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
