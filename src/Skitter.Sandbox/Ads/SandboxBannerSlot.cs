using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>
/// A banner view of either network: where it sits, how big it is, whether it has loaded and is
/// visible. A tap on a visible one is a click and a short trip out of the app.
/// </summary>
public sealed class SandboxBannerSlot
{
    private readonly SandboxAdsRuntime _rt;
    internal Action? OnClick;

    internal SandboxBannerSlot(SandboxAdsRuntime rt, string network, string unit, bool isMediumRectangle, int width, int height, string anchor)
    {
        _rt = rt;
        Network = network;
        Unit = unit;
        IsMediumRectangle = isMediumRectangle;
        Width = width;
        Height = height;
        Anchor = anchor;
    }

    public string Network { get; }
    public string Unit { get; }
    public bool IsMediumRectangle { get; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>The network's position name, for example "Bottom" or "BottomCenter".</summary>
    public string Anchor { get; internal set; }
    public bool Loaded { get; internal set; }
    /// <summary>Asked to be on screen (AdMob views always are once loaded; MAX banners after their show call).</summary>
    public bool ShowRequested { get; internal set; }
    public bool Destroyed { get; internal set; }
    public Color? Background { get; internal set; }
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
    public int Clicks { get; private set; }

    public bool Visible => Loaded && ShowRequested && !Destroyed;

    /// <summary>The user taps the banner; only a visible banner takes a tap.</summary>
    public bool Click()
    {
        if (!Visible) return false;
        Clicks++;
        OnClick?.Invoke();
        _rt.LeaveAppBriefly();
        return true;
    }
}
