using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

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
    public static SandboxAdsSettings FromJson(DataNode ads)
    {
        var s = new SandboxAdsSettings();
        if (!ads.IsObject) return s;
        s.Seed = (int)ads.Number("seed", s.Seed, int.MinValue, int.MaxValue);
        s.CloseButtonDelaySeconds = Math.Max(0, ads.Number("closeButtonDelaySeconds", s.CloseButtonDelaySeconds));
        s.RewardedSeconds = Math.Max(0, ads.Number("rewardedSeconds", s.RewardedSeconds));
        s.AutoCloseSeconds = Math.Max(0, ads.Number("autoCloseSeconds", s.AutoCloseSeconds));
        s.ClickAwaySeconds = Math.Max(0, ads.Number("clickAwaySeconds", s.ClickAwaySeconds));
        s.ScreenWidth = (int)Math.Clamp(ads.Number("screenWidth", s.ScreenWidth), 50, 100000);
        if (ads.TryGet("admob", out var a)) ReadNetwork(a, s.Admob);
        if (ads.TryGet("max", out var m)) ReadNetwork(m, s.Max);
        return s;
    }

    /// <summary>Parses a JSON text holding the "ads" section's object; a text that does not read gives the defaults, logged.</summary>
    public static SandboxAdsSettings FromJson(string json)
    {
        var source = new DataSource("ads", DataMode.Lenient, SandboxSettings.Label);
        if (JsonData.TryRead(json, source, FromJson, out var s, out var error)) return s!;
        Log.Warning(error + "; using the defaults");
        return new SandboxAdsSettings();
    }

    private static void ReadNetwork(DataNode e, SandboxNetworkSettings n)
    {
        if (!e.IsObject) return;
        n.Reachable = e.Bool("reachable", n.Reachable);
        n.InitLatencySeconds = Math.Max(0, e.Number("initLatencySeconds", n.InitLatencySeconds));
        n.NetworkName = e.Text("networkName", n.NetworkName);
        if (e.TryGet("callbacks", out var cb))
        {
            var v = cb.AsText();
            if (string.Equals(v, "worker", StringComparison.OrdinalIgnoreCase)) n.Callbacks = SandboxCallbackThread.Worker;
            else if (string.Equals(v, "main", StringComparison.OrdinalIgnoreCase)) n.Callbacks = SandboxCallbackThread.Main;
            else cb.Warn("must be 'main' or 'worker'", $"keeping '{n.Callbacks}'");
        }
        if (!e.TryGet("formats", out var formats) || !formats.IsObject) return;
        foreach (var p in formats.Members())
        {
            if (Array.IndexOf(SandboxNetworkSettings.FormatKeys, p.Key) < 0)
            {
                p.Value.Warn("is not an ad format", "ignored");
                continue;
            }
            ReadFormat(p.Value, n.Format(p.Key));
        }
    }

    private static void ReadFormat(DataNode e, SandboxAdFormatSettings f)
    {
        if (!e.IsObject) return;
        f.FillRate = Math.Clamp(e.Number("fillRate", f.FillRate), 0, 1);
        f.LoadLatencySeconds = Math.Max(0, e.Number("loadLatencySeconds", f.LoadLatencySeconds));
        f.TimeoutSeconds = Math.Max(0, e.Number("timeoutSeconds", f.TimeoutSeconds));
        f.RevenuePerImpression = Math.Max(0, e.Number("revenuePerImpression", f.RevenuePerImpression));
        var currency = e.Text("currency", f.Currency);
        if (currency.Length > 0) f.Currency = currency;
        if (e.TryGet("failure", out var fm))
        {
            var v = fm.AsText() ?? "";
            if (Enum.TryParse<SandboxAdFailure>(v, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(v, out _)) f.Failure = mode;
            else fm.Warn("must be one of none, noFill, timeout, displayFailure", $"keeping '{f.Failure}'");
        }
    }
}
