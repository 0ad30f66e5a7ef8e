namespace Skitter.Ads.Bindings;

/// <summary>Anchor of a Google AdMob banner view.</summary>
public enum AdmobAdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
