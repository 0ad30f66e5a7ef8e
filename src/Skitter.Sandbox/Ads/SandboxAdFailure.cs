using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>How a load of one ad format ends besides the fill rate.</summary>
public enum SandboxAdFailure { None, NoFill, Timeout, DisplayFailure }
