namespace Skitter.Ads.Bindings;

/// <summary>
/// The ad networks the SDK talks to. The host installs them (the desktop app installs the local
/// sandbox); a manager finding none logs and declines.
/// </summary>
public static class AdNetworks
{
    public static IAdmobNetwork? Admob { get; set; }
    public static IMaxNetwork? Max { get; set; }

    public static void Reset()
    {
        Admob = null;
        Max = null;
    }
}
