using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// Makes the hazard that killed the spider blink red for a moment, so the cause of a death shows
/// on screen. Added to the hazard when it strikes; gives the shapes their own glow back when done.
/// </summary>
public sealed class HazardFlash : Component
{
    public const float Seconds = 1.4f;
    public const float BlinksPerSecond = 5f;
    public static readonly Color FlashGlow = new(1f, 0.12f, 0.05f);

    private MeshShape[] _shapes = Array.Empty<MeshShape>();
    private Color[] _glow = Array.Empty<Color>();
    private float _left;

    /// <summary>Starts (or restarts) the blink on <paramref name="hazard"/> and its children.</summary>
    public static HazardFlash On(SceneObject hazard)
    {
        var flash = hazard.GetComponent<HazardFlash>() ?? hazard.AddComponent<HazardFlash>();
        flash.Begin();
        return flash;
    }

    /// <summary>True while the hazard blinks.</summary>
    public bool Flashing => _left > 0;

    private void Begin()
    {
        if (_left <= 0)
        {
            _shapes = GetComponentsInChildren<MeshShape>();
            _glow = new Color[_shapes.Length];
            for (int i = 0; i < _shapes.Length; i++) _glow[i] = _shapes[i].Emission;
        }
        _left = Seconds;
        Apply(true);
    }

    protected override void Tick()
    {
        if (_left <= 0) return;
        _left -= World.Time.DeltaTime;
        if (_left <= 0)
        {
            Apply(false);
            return;
        }
        Apply((int)((Seconds - _left) * BlinksPerSecond * 2f) % 2 == 0);
    }

    protected override void Disabled()
    {
        if (_left > 0) Apply(false);
        _left = 0;
    }

    private void Apply(bool lit)
    {
        for (int i = 0; i < _shapes.Length; i++)
            if (_shapes[i].Alive()) _shapes[i].Emission = lit ? FlashGlow : _glow[i];
    }
}
