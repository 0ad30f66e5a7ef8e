using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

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
