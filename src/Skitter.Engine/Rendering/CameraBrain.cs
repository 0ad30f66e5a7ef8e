using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Sits on the camera's object and, in late-frame time, puts the live virtual camera's view on
/// it: the enabled virtual camera with the highest priority (ties: most recently enabled). A
/// change of live camera blends from the current view over <see cref="BlendSeconds"/> with an
/// ease in and out. Switching the brain off (<see cref="Component.IsEnabled"/> false) leaves the
/// camera exactly where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _live;
    private Vector3 _fromPos;
    private Quaternion _fromRot = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a change of live camera takes (0 cuts).</summary>
    public float BlendSeconds { get; set; } = 1f;
    /// <summary>Blends and damping follow unscaled time when set (the view keeps moving while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blendDuration > 0 && _blendElapsed < _blendDuration;
    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => _blendDuration <= 0 ? 1 : MathUtil.Clamp01(_blendElapsed / _blendDuration);

    public Camera? OutputCamera => GetComponent<Camera>();

    protected internal override void LateTick() => UpdateCamera();

    /// <summary>One update of the virtual cameras and the output camera (the late frame step runs it).</summary>
    public void UpdateCamera()
    {
        var dt = IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        var model = World.Rendering;
        model.ApplySelectors();
        var cams = model.VirtualCameras;
        VirtualCamera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var v = cams[i];
            if (v.IsDestroyed || !v.IsActiveAndEnabled) continue;
            v.UpdateState(dt);
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationSequence > best.ActivationSequence)) best = v;
        }
        var cam = OutputCamera;
        var t = Transform;
        if (best != _live)
        {
            if (_live != null) _live.IsLive = false;
            if (_live != null && best != null && BlendSeconds > 0)
            {
                _fromPos = t.Position;
                _fromRot = t.Rotation;
                _fromFov = cam?.FieldOfView ?? best.FieldOfView;
                _blendElapsed = 0;
                _blendDuration = BlendSeconds;
            }
            else _blendDuration = 0;
            _live = best;
        }
        if (best == null) return;
        best.IsLive = true;
        var pos = best.StatePosition;
        var rot = best.StateRotation;
        var fov = best.FieldOfView;
        if (IsBlending)
        {
            _blendElapsed += dt;
            var k = BlendProgress;
            k = k * k * (3 - 2 * k);
            pos = Vector3.Lerp(_fromPos, pos, k);
            rot = Quaternion.Slerp(_fromRot, rot, k);
            fov = MathUtil.Lerp(_fromFov, fov, k);
        }
        if (best.Noise != null)
        {
            pos += Vector3.Transform(best.NoisePosition, rot);
            var n = best.NoiseRotation;
            rot *= MathUtil.Euler(n.X, n.Y, n.Z);
        }
        t.Position = pos;
        t.Rotation = rot;
        if (cam != null) cam.FieldOfView = fov;
    }

    protected internal override void Disabled()
    {
        if (_live != null) _live.IsLive = false;
        _live = null;
        _blendDuration = 0;
    }
}
