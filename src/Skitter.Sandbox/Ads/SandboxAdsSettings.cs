using System.Globalization;
using System.Text.Json;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>How a load of one ad format ends besides the fill rate.</summary>
public enum SandboxAdFailure { None, NoFill, Timeout, DisplayFailure }

/// <summary>On which thread a network delivers its callbacks.</summary>
public enum SandboxCallbackThread { Main, Worker }

/// <summary>Behaviour of one ad format of one network.</summary>
public sealed class SandboxAdFormatSettings
{
    /// <summary>Share of loads that fill (0..1).</summary>
    public double FillRate { get; set; } = 1;
    public double LoadLatencySeconds { get; set; } = 1;
    public SandboxAdFailure Failure { get; set; }
    /// <summary>How long a load with the timeout failure hangs before it fails.</summary>
    public double TimeoutSeconds { get; set; } = 8;
    /// <summary>Revenue of one impression in <see cref="Currency"/>.</summary>
    public double RevenuePerImpression { get; set; } = 0.002;
    public string Currency { get; set; } = "USD";

    public SandboxAdFormatSettings Clone() => (SandboxAdFormatSettings)MemberwiseClone();
}

/// <summary>Behaviour of one ad network.</summary>
public sealed class SandboxNetworkSettings
{
    public const string Interstitial = "interstitial", Rewarded = "rewarded", RewardedInterstitial = "rewardedInterstitial",
        AppOpen = "appOpen", Banner = "banner", MRec = "mrec";

    public static readonly string[] FormatKeys = { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner, MRec };

    public bool Reachable { get; set; } = true;
    public SandboxCallbackThread Callbacks { get; set; }
    public double InitLatencySeconds { get; set; } = 0.3;
    /// <summary>The mediated network a MAX ad reports as its source.</summary>
    public string NetworkName { get; set; } = "SandboxExchange";
    public Dictionary<string, SandboxAdFormatSettings> Formats { get; } = new(StringComparer.Ordinal);

    public SandboxNetworkSettings()
    {
        foreach (var k in FormatKeys) Formats[k] = new SandboxAdFormatSettings();
        Formats[Banner].RevenuePerImpression = 0.0004;
        Formats[MRec].RevenuePerImpression = 0.0008;
        Formats[Interstitial].RevenuePerImpression = 0.004;
        Formats[Rewarded].RevenuePerImpression = 0.009;
        Formats[RewardedInterstitial].RevenuePerImpression = 0.007;
        Formats[AppOpen].RevenuePerImpression = 0.003;
    }

    public SandboxAdFormatSettings Format(string key) =>
        Formats.TryGetValue(key, out var f) ? f : Formats[key] = new SandboxAdFormatSettings();
}

/// <summary>
/// The ad section of the sandbox configuration: both networks, and how the test ads on screen
/// behave (close-button delay, rewarded countdown, the simulated trip to the advertiser).
/// </summary>
public sealed class SandboxAdsSettings
{
    public int Seed { get; set; } = 1;
    /// <summary>Seconds before a full-screen test ad offers its close button.</summary>
    public double CloseButtonDelaySeconds { get; set; } = 1.5;
    /// <summary>Length of a rewarded test video; the reward is earned only at its end.</summary>
    public double RewardedSeconds { get; set; } = 5;
    /// <summary>When above zero, a simulated user closes every full-screen ad after this long (rewarded ads after their countdown).</summary>
    public double AutoCloseSeconds { get; set; }
    /// <summary>How long a click on an ad keeps the app out of focus.</summary>
    public double ClickAwaySeconds { get; set; } = 0.5;
    /// <summary>Screen width in banner units, for the full-width adaptive banner.</summary>
    public int ScreenWidth { get; set; } = 400;
    public SandboxNetworkSettings Admob { get; set; } = new();
    public SandboxNetworkSettings Max { get; set; } = new() { NetworkName = "SandboxExchange" };

    /// <summary>Reads the "ads" section; absent members keep their defaults, unreadable ones are logged and skipped.</summary>
    public static SandboxAdsSettings FromJson(JsonElement ads)
    {
        var s = new SandboxAdsSettings();
        if (ads.ValueKind != JsonValueKind.Object) return s;
        s.Seed = (int)Num(ads, "seed", s.Seed);
        s.CloseButtonDelaySeconds = Math.Max(0, Num(ads, "closeButtonDelaySeconds", s.CloseButtonDelaySeconds));
        s.RewardedSeconds = Math.Max(0, Num(ads, "rewardedSeconds", s.RewardedSeconds));
        s.AutoCloseSeconds = Math.Max(0, Num(ads, "autoCloseSeconds", s.AutoCloseSeconds));
        s.ClickAwaySeconds = Math.Max(0, Num(ads, "clickAwaySeconds", s.ClickAwaySeconds));
        s.ScreenWidth = Math.Max(50, (int)Num(ads, "screenWidth", s.ScreenWidth));
        if (ads.TryGetProperty("admob", out var a)) ReadNetwork(a, s.Admob, "admob");
        if (ads.TryGetProperty("max", out var m)) ReadNetwork(m, s.Max, "max");
        return s;
    }

    /// <summary>Parses a JSON text holding the "ads" section's object.</summary>
    public static SandboxAdsSettings FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return FromJson(doc.RootElement);
    }

    private static void ReadNetwork(JsonElement e, SandboxNetworkSettings n, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        n.Reachable = Bool(e, "reachable", n.Reachable);
        n.InitLatencySeconds = Math.Max(0, Num(e, "initLatencySeconds", n.InitLatencySeconds));
        if (e.TryGetProperty("networkName", out var nn) && nn.ValueKind == JsonValueKind.String) n.NetworkName = nn.GetString()!;
        if (e.TryGetProperty("callbacks", out var cb) && cb.ValueKind == JsonValueKind.String)
        {
            var v = cb.GetString();
            if (string.Equals(v, "worker", StringComparison.OrdinalIgnoreCase)) n.Callbacks = SandboxCallbackThread.Worker;
            else if (string.Equals(v, "main", StringComparison.OrdinalIgnoreCase)) n.Callbacks = SandboxCallbackThread.Main;
            else Log.Warning($"Sandbox config: {where}.callbacks '{v}' is neither 'main' nor 'worker'; keeping '{n.Callbacks}'");
        }
        if (!e.TryGetProperty("formats", out var formats) || formats.ValueKind != JsonValueKind.Object) return;
        foreach (var p in formats.EnumerateObject())
        {
            if (Array.IndexOf(FormatKeysOf(), p.Name) < 0)
            {
                Log.Warning($"Sandbox config: {where}.formats.{p.Name} is not an ad format; ignored");
                continue;
            }
            ReadFormat(p.Value, n.Format(p.Name), $"{where}.formats.{p.Name}");
        }
    }

    private static string[] FormatKeysOf() => SandboxNetworkSettings.FormatKeys;

    private static void ReadFormat(JsonElement e, SandboxAdFormatSettings f, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        f.FillRate = Math.Clamp(Num(e, "fillRate", f.FillRate), 0, 1);
        f.LoadLatencySeconds = Math.Max(0, Num(e, "loadLatencySeconds", f.LoadLatencySeconds));
        f.TimeoutSeconds = Math.Max(0, Num(e, "timeoutSeconds", f.TimeoutSeconds));
        f.RevenuePerImpression = Math.Max(0, Num(e, "revenuePerImpression", f.RevenuePerImpression));
        if (e.TryGetProperty("currency", out var c) && c.ValueKind == JsonValueKind.String && c.GetString()!.Length > 0) f.Currency = c.GetString()!;
        if (e.TryGetProperty("failure", out var fm) && fm.ValueKind == JsonValueKind.String)
        {
            var v = fm.GetString() ?? "";
            if (Enum.TryParse<SandboxAdFailure>(v, ignoreCase: true, out var mode)) f.Failure = mode;
            else Log.Warning($"Sandbox config: {where}.failure '{v}' is not one of none, noFill, timeout, displayFailure; keeping '{f.Failure}'");
        }
    }

    private static double Num(JsonElement e, string name, double fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        Log.Warning($"Sandbox config: '{name}' is not a number; keeping {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        Log.Warning($"Sandbox config: '{name}' is not true or false; keeping {fallback}");
        return fallback;
    }
}
