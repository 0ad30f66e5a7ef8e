using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>One request an ad network received, with the real time it arrived.</summary>
public sealed record SandboxAdRequestRecord(double Time, string Network, string Format, string Unit, IReadOnlyDictionary<string, string> Extras);
