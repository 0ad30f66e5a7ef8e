using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>On which thread a network delivers its callbacks.</summary>
public enum SandboxCallbackThread { Main, Worker }
