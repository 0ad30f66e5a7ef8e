using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A coloured tile of the end row: a spider of its level or above knocks it out (it colours, falls and goes).</summary>
public sealed class EndPointHandler : Component
{
    public const float ColorSeconds = 0.5f;
    public const float DestroyDelay = 10f;

    public SpiderHandler? spiderHandler;
    public MeshShape? TrackRenderer;
    public ParticleEffect? conffeti;
    public Rigidbody? _Rigidbody;
    public SpiderLevel spiderLevel;
    public Color color = Color.White;

    protected override void Created()
    {
        _Rigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void TriggerEnter(Collider other)
    {
        var spider = other.Object.GetComponent<SpiderHandler>();
        if (spider == null || spider.currentSpiderLevel < spiderLevel) return;
        spiderHandler = spider;
        if (conffeti.Alive()) conffeti!.Play();
        if (TrackRenderer.Alive()) TrackRenderer!.TweenColor(color, ColorSeconds).SetTarget(TrackRenderer);
        if (_Rigidbody.Alive()) _Rigidbody!.IsKinematic = false;
        SceneObject.Destroy(Object, DestroyDelay);
    }
}
