using System.Numerics;
using Raylib_cs;
using Skitter.Desktop.Demo;
using Skitter.Engine;
using EColor = Skitter.Engine.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D view: sky gradient, shapes, procedural characters with blob shadows, and
/// world-space labels that face the camera. Reads the engine's objects only; changes nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitRenderer _lit = new();
    private readonly FontSet _fonts;
    private readonly Dictionary<CharacterLook, RigState> _rigs = new(ReferenceEqualityComparer.Instance);
    private readonly List<CharacterLook> _stale = new();
    private long _frame;

    public SceneRenderer(FontSet fonts) => _fonts = fonts;

    public bool Ready => _lit.Ready;
    public int DrawCalls => _lit.DrawCalls;
    public Camera3D LastCamera { get; private set; }
    public Vector3 CameraPosition { get; private set; }

    public SceneLighting Lighting = SceneLighting.Default;
    public EColor SkyTop = new(0.36f, 0.6f, 0.92f);
    public float ShadowDistance = 60f;

    public void Render(World world, int width, int height, float dt)
    {
        _frame++;
        var time = (float)world.Time.RealTime;
        ResolveCamera(world, out var camPos, out var camTarget, out var fov);
        CameraPosition = camPos;
        var cam = new Camera3D(Space.ToGpu(camPos), Space.ToGpu(camTarget), Vector3.UnitY, fov, CameraProjection.Perspective);
        LastCamera = cam;

        // sky: a vertical gradient that meets the fog colour at the horizon
        var horizon = new EColor(Lighting.FogColor.X, Lighting.FogColor.Y, Lighting.FogColor.Z);
        Raylib.DrawRectangleGradientV(0, 0, width, height, LitRenderer.ToRaylib(SkyTop), LitRenderer.ToRaylib(horizon));

        Raylib.BeginMode3D(cam);
        _lit.SetScene(Lighting, camPos);
        DrawShapes(world);
        DrawCharacters(world, dt, time, camPos);
        Raylib.EndMode3D();

        ForgetStaleRigs();
    }

    private static void ResolveCamera(World world, out Vector3 pos, out Vector3 target, out float fov)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is ICameraPose pose && c.IsActiveAndEnabled && pose.TryGetPose(out pos, out target, out fov)) return;
        }
        // no camera in the scene: look at the world origin from behind and above
        pos = new Vector3(0, 8, -10);
        target = new Vector3(0, 0, 6);
        fov = 60;
    }

    private void DrawShapes(World world)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (c is DemoShape s && s.IsEnabled)
                    _lit.Draw(s.Mesh, o.Transform.WorldMatrix, s.Color, s.Emissive);
            }
        }
    }

    private void DrawCharacters(World world, float dt, float time, Vector3 camPos)
    {
        var shadowColor = new EColor(0.05f, 0.05f, 0.1f, 0.35f);
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var look = o.GetComponent<CharacterLook>();
            if (look == null || !look.IsEnabled) continue;
            if (!_rigs.TryGetValue(look, out var rig)) _rigs[look] = rig = new RigState();
            rig.SeenFrame = _frame;
            var t = o.Transform;
            var pos = t.Position;
            var scale = t.LossyScale.Y * look.Scale;
            CharacterRig.Advance(rig, pos, "", 1f, look.Dead, dt, scale);
            var root = Matrix4x4.CreateScale(look.Scale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos);
            root = Matrix4x4.CreateScale(t.LossyScale) * root;
            var features = CharacterPalette.For(look.Level, look.Boss);
            if (look.Kind == CharacterKind.Spider)
            {
                var body = look.BodyColor ?? features.Body;
                var accent = look.AccentColor ?? features.Accent;
                CharacterRig.DrawSpider(_lit, root, features with { Body = body, Accent = accent }, rig, time);
            }
            else
            {
                CharacterRig.DrawHumanoid(_lit, root, look.BodyColor ?? features.Body, look.AccentColor ?? new EColor(0.96f, 0.8f, 0.66f), rig, time);
            }
            if (look.CastShadow && Vector3.Distance(pos, camPos) <= ShadowDistance)
            {
                var radius = look.Kind == CharacterKind.Spider ? features.Size * 2.3f * scale : 0.8f * scale;
                var m = Matrix4x4.CreateScale(radius, 0.01f, radius * (look.Kind == CharacterKind.Spider ? 1.1f : 1f)) *
                        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos + new Vector3(0, 0.02f, 0));
                _lit.Draw(MeshKind.Disc, m, shadowColor, 1f);
            }
        }
    }

    private void ForgetStaleRigs()
    {
        if (_frame % 120 != 0) return;
        foreach (var (look, rig) in _rigs)
            if (rig.SeenFrame < _frame - 60 || look.IsDestroyed) _stale.Add(look);
        foreach (var s in _stale) _rigs.Remove(s);
        _stale.Clear();
    }

    /// <summary>Screen position (pixels, y down) of an engine world point; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        var gpu = Space.ToGpu(world);
        var cam = LastCamera;
        var toPoint = gpu - cam.Position;
        var forward = Vector3.Normalize(cam.Target - cam.Position);
        screen = Raylib.GetWorldToScreen(gpu, cam);
        return Vector3.Dot(toPoint, forward) > 0.1f;
    }

    public void Dispose() => _lit.Dispose();
}
