using System.Numerics;
using Raylib_cs;
using Skitter.Desktop.Demo;
using Skitter.Engine;
using Skitter.Game.Player;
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
    private readonly Dictionary<Component, RigState> _rigs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _stale = new();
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
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var look = o.GetComponent<CharacterLook>();
            if (look != null && look.IsEnabled)
            {
                var f = CharacterPalette.For(look.Level, look.Boss);
                if (look.BodyColor is { } b) f = f with { Body = b };
                if (look.AccentColor is { } a) f = f with { Accent = a };
                DrawCharacter(look, o, look.Kind, f, look.Scale, look.Dead, look.CastShadow, dt, time, camPos);
                continue;
            }
            var model = o.GetComponent<SpiderModel>();
            if (model != null && model.IsEnabled)
                DrawCharacter(model, o, CharacterKind.Spider, FromGame(model.Look), 1f, false, true, dt, time, camPos);
        }
    }

    /// <summary>The game's spider look as the rig's features.</summary>
    public static CharacterFeatures FromGame(SpiderLook look) =>
        new(look.Size, look.BodyColor, look.AccentColor, Lighter(look.AccentColor), look.Spikes,
            look.Horns > 0 ? 0.18f + 0.1f * look.Size : 0f, Math.Max(1, look.EyeCount / 2), look.Glow, 0.055f + 0.015f * look.Size)
        {
            Eye = look.EyeColor,
            Stripes = look.Stripes,
            Legs = look.LegCount,
        };

    private static EColor Lighter(EColor c) => EColor.Lerp(c, EColor.White, 0.35f);

    private void DrawCharacter(Component key, SceneObject o, CharacterKind kind, in CharacterFeatures features, float extraScale, bool dead,
        bool shadow, float dt, float time, Vector3 camPos)
    {
        if (!_rigs.TryGetValue(key, out var rig)) _rigs[key] = rig = new RigState();
        rig.SeenFrame = _frame;
        var t = o.Transform;
        var pos = t.Position;
        var lossy = t.LossyScale;
        var scale = lossy.Y * extraScale;
        ReadAnimator(o, out var state, out var speed);
        CharacterRig.Advance(rig, pos, state, speed, dead, dt, scale * features.Size);
        var root = Matrix4x4.CreateScale(lossy * extraScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos);
        if (kind == CharacterKind.Spider)
            CharacterRig.DrawSpider(_lit, root, features, rig, time);
        else
            CharacterRig.DrawHumanoid(_lit, root, features.Body, features.Accent, rig, time);
        if (shadow && Vector3.Distance(pos, camPos) <= ShadowDistance)
        {
            var radius = kind == CharacterKind.Spider ? features.Size * 2.3f * scale : 0.8f * scale;
            var m = Matrix4x4.CreateScale(radius, 0.01f, radius * (kind == CharacterKind.Spider ? 1.1f : 1f)) *
                    Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos + new Vector3(0, 0.02f, 0));
            _lit.Draw(MeshKind.Disc, m, ShadowColor, 1f);
        }
    }

    private static readonly EColor ShadowColor = new(0.05f, 0.05f, 0.1f, 0.35f);

    /// <summary>The animation state and playback speed that drive a rig ("" and 1 without an animator).</summary>
    private static void ReadAnimator(SceneObject o, out string state, out float speed)
    {
        state = "";
        speed = 1f;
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
