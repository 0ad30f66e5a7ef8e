using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>Steps the sandbox services every frame.</summary>
public sealed class SandboxServicesDriver : Component
{
    public SandboxServiceRuntime? Runtime { get; set; }

    protected override void Tick() => Runtime?.Step();
}
