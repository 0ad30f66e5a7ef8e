using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;

namespace Skitter.Game.Utilities;

/// <summary>The shadow distance: none on the home screen, one distance during a run, another in free play.</summary>
public class ShadowSetting : Component
{
    public float shadownDistance = 40f;
    public float FreePlayshadownDistance = 25f;
    public RenderPipelineSettings? urp;

    protected override void Created()
    {
        var pipeline = World.Rendering.Quality.RenderPipeline;
        if (pipeline != null && pipeline.Name == "Universal")
        {
            urp = pipeline;
            urp.ShadowDistance = 0f;
        }
        GameManagers.onGameplay += OnStart;
        PlayerShifting.OnPlayerInFreePlay += OnFreePlayEnter;
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= OnStart;
        PlayerShifting.OnPlayerInFreePlay -= OnFreePlayEnter;
    }

    private void OnStart()
    {
        if (urp != null) urp.ShadowDistance = shadownDistance;
    }

    /// <summary>Subscribed to the free-play area's arrival event.</summary>
    public void OnFreePlayEnter()
    {
        if (urp != null) urp.ShadowDistance = FreePlayshadownDistance;
    }
}
