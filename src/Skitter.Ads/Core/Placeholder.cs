namespace Skitter.Ads;

/// <summary>One placement of the placement document; an absent format record reads as all defaults.</summary>
public sealed class Placeholder
{
    public string? Name;
    public AdType? Inter = new();
    public AdType? RV = new();
    public AdType? SimpleBanner = new();
    public AdType? MedRect = new();
    public AdType? OpenAd = new();
    public AdType? RVInter = new();
    public AdType? Config = new();
}
