using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>Steps the sandbox every frame, in real time.</summary>
public sealed class SandboxAdsDriver : Component
{
    public SandboxAdsRuntime? Runtime { get; set; }

    protected override void Tick() => Runtime?.Step(World.Time.UnscaledDeltaTime);
}
