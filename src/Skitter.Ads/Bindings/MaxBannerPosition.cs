namespace Skitter.Ads.Bindings;

/// <summary>Anchor of an AppLovin MAX banner or medium rectangle.</summary>
public enum MaxBannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }
