/*
 * Turns a world's render model into one frame: the backdrop first, then shapes, characters, blob
 * shadows and particles in a single 3D pass, then labels as 2D text on top. Render runs these
 * steps in order and first sets the camera and aspect that the culling tests read. Meshes go
 * through one LitRenderer that only queues them, so the queue has to be flushed before blending,
 * depth writing or the viewport changes. Animation state for each character stays in a dictionary
 * between frames, while the shadow and label lists are refilled every time.
 */
using System.Numerics;
using Raylib_cs;
using Skitter.Engine;
using Skitter.Game.Player;
using EColor = Skitter.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D view into a viewport: the sky, the engine's shapes, procedural characters
/// (the figures the render model lists)
/// with blob shadows, particles, and world-space labels that face the camera. It reads the
/// engine's render model only and changes nothing in the world.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitRenderer _lit = new();
    private readonly FontSet _fonts;
    /// <summary>
    /// Keyed by object identity, so two components that compare equal still have separate animation
    /// state.
    /// </summary>
    private readonly Dictionary<Component, RigState> _rigs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _stale = new();
    private readonly List<(float Depth, WorldLabel Label, Vector2 Pixel)> _labels = new();
    /// <summary>
    /// Filled while characters are drawn and emptied onto the screen afterwards, so depth writing
    /// is switched off once for the whole set.
    /// </summary>
    private readonly List<Matrix4x4> _shadows = new();
    private long _frame;

    public SceneRenderer(FontSet fonts) => _fonts = fonts;

    public bool Ready => _lit.Ready;
    /// <summary>
    /// The counters passed on from the mesh renderer restart in SetScene, so they hold the last
    /// frame's totals until the next Render.
    /// </summary>
    public int DrawCalls => _lit.DrawCalls;
    public int Triangles => _lit.Triangles;
    public int Vertices => _lit.Vertices;
    /// <summary>Of this frame's 3D view, the milliseconds spent in the driver's draw calls.</summary>
    public double SubmitMilliseconds => _lit.SubmitTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Meshes placed this frame; they reach the GPU in a few draw calls.</summary>
    public int Parts => _lit.Parts;
    /// <summary>Shapes and characters drawn this frame.</summary>
    public int Shapes { get; private set; }
    public int Characters { get; private set; }
    public ViewCamera View { get; private set; }
    /// <summary>Shapes and characters skipped this frame because they were out of view.</summary>
    public int Culled { get; private set; }
    private float _aspect = 1;

    /// <summary>Characters farther than this draw without their small details.</summary>
    public const float DetailDistance = 28f;

    private static readonly EColor SkinTone = new(0.96f, 0.78f, 0.62f);
    private static readonly EColor ShadowColor = new(0.05f, 0.05f, 0.1f, 0.38f);

    /// <summary>Draws the 3D view into <paramref name="viewport"/> (window pixels, top left, y down).</summary>
    public void Render(World world, Rectangle viewport, int windowHeight, float dt)
    {
        // Counts Render calls, not time; rig ages and animator retries are measured in it.
        _frame++;
        var time = (float)world.Time.RealTime;
        var model = world.Rendering;
        var settings = model.Settings;
        var view = ResolveCamera(world);
        View = view;
        var size = new Vector2(viewport.Width, viewport.Height);

        // sky: the sky material's gradient, or the camera's clear colour
        var cam = model.MainCamera;
        var sky = settings.Skybox;
        // && binds before ||: a camera that does not clear with the sky gets a flat colour, and so
        // does any view without a sky material. With no camera but a sky, the gradient is drawn.
        if (cam != null && !cam.ClearWithSky || sky == null)
        {
            var clear = cam?.ClearColor ?? new EColor(0.19f, 0.3f, 0.47f);
            Raylib.DrawRectangleRec(viewport, LitRenderer.ToRaylib(clear));
        }
        else
        {
            // With fog on, the lower sky colour moves 60% towards the fog colour, so fogged
            // distant shapes fade into a similar backdrop.
            var horizon = settings.Fog ? EColor.Lerp(sky.Bottom, settings.FogColor, 0.6f) : sky.Bottom;
            Raylib.DrawRectangleGradientV((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height,
                LitRenderer.ToRaylib(sky.Top), LitRenderer.ToRaylib(horizon));
        }

        var gpuCam = new Camera3D(Space.ToGpu(view.Position), Space.ToGpu(view.Position + view.Forward), Space.ToGpu(view.Up), view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(gpuCam);
        // the view fills the letterboxed viewport, with that viewport's aspect
        Rlgl.DrawRenderBatchActive();
        // OpenGL measures the viewport from the bottom of the window, so y is flipped: in a window
        // 1000 high, a view at Y 50 and 800 high starts at 1000 - 850 = 150.
        Rlgl.Viewport((int)viewport.X, windowHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        // BeginMode3D has set a projection with the whole window's aspect. It is replaced here by
        // the viewport's own, and EndMode3D restores the one saved before.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(view.FieldOfView * MathUtil.Deg2Rad, size.X / Math.Max(1f, size.Y), view.Near, view.Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);

        try
        {
            // This must come before the first mesh, since SetScene also empties the queue and
            // zeroes the counters. The last argument is pixels per unit at distance 1: a view 800
            // high with a 60° field gives 800 / (2 × 0.577), about 693.
            _lit.SetScene(Lighting(settings), view.Position, size.Y / (2 * MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad / 2)));
            _aspect = size.X / Math.Max(1f, size.Y);
            Culled = 0;
            Shapes = 0;
            Characters = 0;
            DrawShapes(model);
            _shadows.Clear();
            DrawCharacters(world, dt, time, view.Position, model.Quality.ShadowDistance);
            DrawShadows();
            DrawParticles(model);
        }
        finally
        {
            // a failure in the middle still leaves the drawing state balanced for the next frame
            _lit.Flush();
            // Matters when a failure struck inside an additive effect; otherwise normal alpha
            // blending is already on.
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            // Whatever the library still holds has to go out before the viewport widens to the
            // whole window again, or it would land in the wrong place.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), windowHeight);
        }

        DrawLabels(model, viewport);
        ForgetStaleRigs();
    }

    private static SceneLighting Lighting(RenderSettings s)
    {
        // One ambient colour becomes two, which the shader mixes by how far a surface faces up: a
        // channel of 0.5 gives 0.55 from the sky and 0.3 from the ground.
        var amb = new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B);
        var light = new Vector3(s.LightColor.R, s.LightColor.G, s.LightColor.B) * s.LightIntensity * 0.8f;
        return new SceneLighting
        {
            LightDirection = s.LightDirection,
            LightColor = light,
            SkyAmbient = amb * 1.1f,
            GroundAmbient = amb * 0.6f,
            FogEnabled = s.Fog,
            FogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B),
            FogStart = s.FogStartDistance,
            FogEnd = s.FogEndDistance,
        };
    }

    private static ViewCamera ResolveCamera(World world)
    {
        var cam = world.Rendering.MainCamera;
        if (cam != null)
        {
            var t = cam.Transform;
            // The limits guard the projection against a zero near plane and a far plane that meets
            // the near one: clips of 0 and 100 become 0.05 and 100, clips of 10 and 5 become 10
            // and 11.
            return new ViewCamera(t.Position, t.Rotation, cam.FieldOfView, Math.Max(0.05f, cam.NearClip), Math.Max(cam.NearClip + 1, cam.FarClip));
        }
        // no camera in the scene: look at the world origin from behind and above
        var pos = new Vector3(0, 8, -10);
        return new ViewCamera(pos, MathUtil.LookRotation(new Vector3(0, 0, 6) - pos), 60, 0.3f, 1000);
    }

    private void DrawShapes(RenderModel model)
    {
        var shapes = model.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) continue;
            s.GetPlacement(out var world, out var center, out var radius);
            // The test relies on View and _aspect from this same frame. A culled shape counts in
            // Culled and not in Shapes.
            if (!View.SeesSphere(center, radius, _aspect)) { Culled++; continue; }
            Shapes++;
            var m = s.Material;
            var e = m.Emission;
            var emission = new Vector3(e.R, e.G, e.B);
            switch (s.Kind)
            {
                case ShapeKind.Sphere: _lit.Draw(MeshKind.Sphere, world, m.Color, 0, emission); break;
                case ShapeKind.Cylinder: _lit.Draw(MeshKind.Cylinder, world, m.Color, 0, emission); break;
                case ShapeKind.Cone: _lit.Draw(MeshKind.Cone, world, m.Color, 0, emission); break;
                case ShapeKind.Plane:
                case ShapeKind.Quad:
                    // The plane faces up, so a quarter turn about X, applied before the world
                    // matrix, makes a quad face its own -Z. Seen from the other side its triangles
                    // are dropped by LitRenderer.
                    _lit.Draw(MeshKind.Plane, s.Kind == ShapeKind.Quad ? Matrix4x4.CreateRotationX(-MathF.PI / 2) * world : world, m.Color, 0, emission);
                    break;
                case ShapeKind.Capsule:
                    // a capsule 1 wide and 1 tall: a cylinder between two half-spheres
                    _lit.Draw(MeshKind.Cylinder, Matrix4x4.CreateScale(1, 0.5f, 1) * world, m.Color, 0, emission);
                    // Halved in height and then raised by 0.25, the sphere spans y 0 to 0.5: its
                    // lower half hides in the cylinder, which spans -0.25 to 0.25, and its top
                    // ends the capsule at 0.5.
                    _lit.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(1, 0.5f, 1) * Matrix4x4.CreateTranslation(0, 0.25f, 0) * world, m.Color, 0, emission);
                    _lit.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(1, 0.5f, 1) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * world, m.Color, 0, emission);
                    break;
                // Any kind without a case of its own is drawn as a cube.
                default: _lit.Draw(MeshKind.Cube, world, m.Color, 0, emission); break;
            }
        }
    }

    private void DrawCharacters(World world, float dt, float time, Vector3 camPos, float shadowDistance)
    {
        var figures = world.Rendering.Figures;
        for (int i = 0; i < figures.Count; i++)
        {
            if (figures[i] is not CharacterLook look || look.IsDestroyed || !look.IsActiveAndEnabled) continue;
            var o = look.Object;
            var f = CharacterPalette.For(look.Level, look.Boss);
            // Each override changes a copy made by "with", so the features the palette handed out
            // are not altered.
            if (look.BodyColor is { } b) f = f with { Body = b };
            // Without an accent of its own a humanoid gets the skin tone, while a spider keeps its
            // palette accent.
            if (look.AccentColor is { } a) f = f with { Accent = a };
            else if (look.Kind == CharacterKind.Humanoid) f = f with { Accent = SkinTone };
            DrawCharacter(look, o, look.Kind, f, look.Scale, look.Dead, look.CastShadow && shadowDistance > 0, shadowDistance, dt, time, camPos, look.Marked);
        }
    }

    private void DrawCharacter(Component key, SceneObject o, CharacterKind kind, in CharacterFeatures features, float extraScale, bool dead,
        bool shadow, float shadowDistance, float dt, float time, Vector3 camPos, bool marked = false)
    {
        if (!_rigs.TryGetValue(key, out var rig)) _rigs[key] = rig = new RigState();
        // Stamped before the view test, so a character that is merely out of view keeps its rig;
        // one that is inactive is not stamped and ages.
        rig.SeenFrame = _frame;
        var t = o.Transform;
        var pos = t.Position;
        var lossy = t.LossyScale;
        var scale = lossy.Y * extraScale;
        // Radius of the culling sphere, with one unit to spare: size 1 at scale 1 gives 2.6, size
        // 2 gives 4.2. Sizes below 1 count as 1.
        var reach = 1.6f * scale * Math.Max(1f, features.Size) + 1f;
        // the animator is looked up once (again after it goes), not on every frame
        if (rig.Animator == null || rig.Animator.IsDestroyed)
        {
            // A destroyed animator is replaced at once, but a character without one is searched
            // only every 30 frames. A new rig's lookup frame lies so far back that its first frame
            // searches too.
            if (rig.Animator != null || _frame - rig.AnimatorLookup >= 30)
            {
                rig.Animator = o.GetComponentInChildren<Animator>();
                rig.AnimatorLookup = _frame;
            }
        }
        var animator = rig.Animator is { IsDestroyed: false } found ? found : null;
        var state = animator?.CurrentState ?? "";
        var speed = animator?.Speed ?? 1f;
        // Runs before the view test, so the rig is stepped for characters off screen as well.
        CharacterRig.Advance(rig, pos, state, speed, dead, dt, scale * features.Size);
        if (!View.SeesSphere(pos + new Vector3(0, reach * 0.4f, 0), reach, _aspect)) { Culled++; return; }
        Characters++;
        // Large characters keep their details for longer: at a combined size of 2 the limit is 56
        // units, while small ones stay at 28.
        var detailed = Vector3.Distance(pos, camPos) < DetailDistance * Math.Max(1f, scale * features.Size);
        var root = Matrix4x4.CreateScale(lossy * extraScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos);
        if (kind == CharacterKind.Spider)
            CharacterRig.DrawSpider(_lit, root, features, rig, time, detailed);
        else
            CharacterRig.DrawHumanoid(_lit, root, features.Body, features.Accent, rig, time, detailed);
        // This is the shadow's full width, because the unit disc is 1 across: a spider of size 1
        // gets 2.3, reaching 1.15 from its centre. The mark ring takes 0.62 of it as a true
        // radius, about 1.43, and so runs outside the shadow.
        var radius = kind == CharacterKind.Spider ? features.Size * 2.3f * scale : 0.8f * scale;
        // Holds rotation and position but no scale, since the width above already includes it.
        var ground = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos + new Vector3(0, ShadowLift, 0));
        // The 0.01 height must not become zero, as LitRenderer skips a placement that is squashed
        // flat.
        if (shadow && Vector3.Distance(pos, camPos) <= shadowDistance)
            _shadows.Add(Matrix4x4.CreateScale(radius, 0.01f, radius * (kind == CharacterKind.Spider ? 1.1f : 1f)) * ground);
        if (marked) DrawMarkRing(ground, radius * 0.62f, time);
    }

    /// <summary>Shadows lie just over the ground and write no depth, so they neither flicker against the road nor against each other.</summary>
    private const float ShadowLift = 0.05f;

    private static readonly EColor MarkColor = new(0.35f, 1f, 0.95f);

    /// <summary>The bright ring round the player's own character, on the ground, breathing slowly.</summary>
    private void DrawMarkRing(in Matrix4x4 ground, float radius, float time)
    {
        const int Pieces = 24;
        // The radius swings by 4% either way, one full breath in about 1.6 seconds.
        var r = radius * (1f + 0.04f * MathF.Sin(time * 4f));
        var thick = MathF.Max(0.05f, radius * 0.045f);
        var prev = Vector3.Transform(new Vector3(r, 0.02f, 0), ground);
        // Piece 24 ends at a full turn, back at the starting point, which closes the ring.
        for (int i = 1; i <= Pieces; i++)
        {
            var a = i * MathF.Tau / Pieces;
            var next = Vector3.Transform(new Vector3(MathF.Cos(a) * r, 0.02f, MathF.Sin(a) * r * 1.1f), ground);
            // the pieces of the ring run into each other: their ends stay open
            CharacterRig.Segment(_lit, prev, next, thick, MarkColor, 1f, SegmentEnds.None);
            prev = next;
        }
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        // Draw only queues, so the solid meshes must go out while depth is still written, and the
        // shadows must go out before it is switched back on.
        _lit.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // A glow of 1 takes the lighting out, leaving a flat dark colour that its alpha blends
        // over the ground already drawn.
        for (int i = 0; i < _shadows.Count; i++) _lit.Draw(MeshKind.Disc, _shadows[i], ShadowColor, 1f);
        _lit.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderModel model)
    {
        var effects = model.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsDestroyed || !e.IsActiveAndEnabled || e.ParticleCount == 0) continue;
            if (e.Additive)
            {
                // Parts queued earlier would otherwise be drawn with additive blending; the flush
                // after the loop likewise keeps this effect's particles from missing it.
                _lit.Flush();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            foreach (ref readonly var p in e.Particles)
            {
                var c = p.Color;
                // The lower limit keeps a size of zero from being skipped as flat and a negative
                // one from mirroring the sphere.
                _lit.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(Math.Max(0.01f, p.Size)) * Matrix4x4.CreateTranslation(p.Position), c, 1f);
            }
            if (e.Additive)
            {
                _lit.Flush();
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    private void DrawLabels(RenderModel model, Rectangle viewport)
    {
        var size = new Vector2(viewport.Width, viewport.Height);
        _labels.Clear();
        var labels = model.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.IsDestroyed || !l.IsActiveAndEnabled || l.Text.Length == 0) continue;
            // The pixel is relative to the viewport, whose corner is added when the text is
            // placed. Depth serves for sorting and for the text height.
            if (!View.Project(l.WorldPosition, size, out var px, out var depth)) continue;
            _labels.Add((depth, l, px));
        }
        // far labels first so near ones land on top
        _labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        // Clips labels at the viewport's edge, so they do not spill into the bars around it. They
        // are drawn after the 3D pass, without a depth test, and so show through shapes in front
        // of them.
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        foreach (var (depth, l, px) in _labels)
        {
            var height = l.WorldSize * View.PixelsPerUnit(depth, size.Y);
            // Text under 4 pixels or taller than the view is dropped.
            if (height < 4 || height > size.Y) continue;
            var font = l.Bold ? _fonts.Bold : _fonts.Regular;
            var measure = Raylib.MeasureTextEx(font, l.Text, height, 0);
            var at = new Vector2(viewport.X + px.X - measure.X / 2, viewport.Y + px.Y - measure.Y / 2);
            if (l.BackgroundColor.A > 0)
            {
                // For text 40 pixels high the padding is 8: the box grows 8 to each side and 4
                // above and below.
                var pad = height * 0.2f;
                Raylib.DrawRectangleRounded(new Rectangle(at.X - pad, at.Y - pad * 0.5f, measure.X + pad * 2, measure.Y + pad), 0.4f, 6, LitRenderer.ToRaylib(l.BackgroundColor));
            }
            TextDrawing.Draw(font, l.Text, at, height, l.Color, l.OutlineColor);
        }
        Raylib.EndScissorMode();
    }

    private void ForgetStaleRigs()
    {
        // Runs on every 120th frame: at frame 240, rigs last seen before frame 180 go, along with
        // those of destroyed components. A character that returns later starts with a fresh rig.
        if (_frame % 120 != 0) return;
        foreach (var (key, rig) in _rigs)
            if (rig.SeenFrame < _frame - 60 || key.IsDestroyed) _stale.Add(key);
        foreach (var s in _stale) _rigs.Remove(s);
        // Emptied so the list does not keep removed components alive.
        _stale.Clear();
    }

    /// <summary>
    /// Only the mesh renderer is released; the fonts were handed in and are left to their owner.
    /// </summary>
    public void Dispose() => _lit.Dispose();
}
