namespace Skitter.Ads.Bindings;

/// <summary>Anchor of a Google AdMob banner view.</summary>
public enum AdmobAdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>Anchor of an AppLovin MAX banner or medium rectangle.</summary>
public enum MaxBannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Size of an AdMob banner view in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsAdaptive = false)
{
    /// <summary>The standard 320 × 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    /// <summary>The 300 × 250 medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>An AdMob ad request; extras travel to the network unchanged.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>An AdMob load or presentation error.</summary>
public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>An AdMob paid event: value in micro-units of <see cref="CurrencyCode"/>.</summary>
public sealed record AdValue(long Value, string CurrencyCode, int Precision = 1);

/// <summary>The reward AdMob passes when the user has earned it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>What AppLovin MAX reports about a loaded or shown ad.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue, string Placement = "");

/// <summary>An AppLovin MAX load or display error.</summary>
public sealed record MaxErrorInfo(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>The reward AppLovin MAX reports with a rewarded ad.</summary>
public sealed record MaxReward(string Label, int Amount);
