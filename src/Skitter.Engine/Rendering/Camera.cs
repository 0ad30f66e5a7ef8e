using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A perspective view from its object's transform (looking along +Z, +Y up). The main camera is
/// the first enabled camera on an active object tagged "MainCamera", else the first enabled one.
/// Screen points are pixels of <see cref="InputState.ScreenSize"/>, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fov = 60f;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fov;
        set => _fov = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draws the render settings' sky behind the scene when set; the clear colour otherwise.</summary>
    public bool ClearWithSky { get; set; } = true;
    public int Depth { get; set; }

    /// <summary>The current world's main camera (null when there is none).</summary>
    public static Camera? Main => World.Current.Rendering.MainCamera;

    public Vector2 ScreenSize => World.Input.ScreenSize;
    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;
    /// <summary>A point one unit ahead, for renderers that take a look-at target.</summary>
    public Vector3 Target => Transform.Position + Transform.Forward;

    protected internal override void Enabled() => World.Rendering.Add(this);
    protected internal override void Disabled() => World.Rendering.Remove(this);

    /// <summary>Screen pixel (x, y) of a world point and its depth along the view (z; negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = ScreenSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>Viewport point (0..1 across the screen from the bottom-left) and depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = z < 0 ? -1e-6f : 1e-6f;
        var tanHalf = MathF.Tan(_fov * 0.5f * MathUtil.Deg2Rad);
        var x = local.X / (z * tanHalf * Aspect);
        var y = local.Y / (z * tanHalf);
        return new Vector3((x + 1) * 0.5f, (y + 1) * 0.5f, local.Z);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = ScreenSize;
        var nx = s.X <= 0 ? 0 : screen.X / s.X * 2 - 1;
        var ny = s.Y <= 0 ? 0 : screen.Y / s.Y * 2 - 1;
        var tanHalf = MathF.Tan(_fov * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1);
        var t = Transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position, dir);
    }

    /// <summary>The world point at <paramref name="depth"/> along the view under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var r = ScreenPointToRay(screen);
        var cos = Vector3.Dot(r.Direction, Transform.Forward);
        return r.Origin + r.Direction * (cos <= 1e-6f ? depth : depth / cos);
    }
}
