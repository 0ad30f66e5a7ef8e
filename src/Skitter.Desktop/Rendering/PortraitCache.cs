using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skitter.Game.Economy;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Portraits of the spiders for the store, drawn once per level from the same rig and palette as
/// the spiders on the track, into textures the UI draws like any sprite. A portrait asked for in a
/// frame is drawn before the next frame's UI, outside any clipping.
/// </summary>
public sealed class PortraitCache : IDisposable
{
    public const int Pixels = 192;
    private const float FieldOfView = 40f;

    private readonly Dictionary<int, RenderTexture2D> _done = new();
    private readonly HashSet<int> _wanted = new();
    private LitRenderer? _lit;

    /// <summary>The level number (1-based) of a spider portrait key, or false for any other sprite.</summary>
    public static bool TryParse(string key, out int level)
    {
        level = 0;
        if (!key.StartsWith(SpiderData.PortraitPrefix, StringComparison.Ordinal)) return false;
        return int.TryParse(key.AsSpan(SpiderData.PortraitPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1;
    }

    /// <summary>The portrait of <paramref name="level"/> once drawn; until then null (it is drawn before the next frame's UI).</summary>
    public Texture2D? Get(int level)
    {
        if (_done.TryGetValue(level, out var rt)) return rt.Texture;
        _wanted.Add(level);
        return null;
    }

    /// <summary>Draws the portraits asked for since the last call.</summary>
    public void RenderPending()
    {
        if (_wanted.Count == 0) return;
        _lit ??= new LitRenderer();
        foreach (var level in _wanted)
            if (!_done.ContainsKey(level)) _done[level] = Draw(level);
        _wanted.Clear();
    }

    private RenderTexture2D Draw(int level)
    {
        var rt = Raylib.LoadRenderTexture(Pixels, Pixels);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var f = CharacterPalette.For(level);
        var s = f.Size;
        var target = new Vector3(0, 0.42f * s, -0.15f * s);
        var eye = target + new Vector3(1.5f, 1.7f, 3.3f) * s;
        var cam = new Camera3D(Space.ToGpu(eye), Space.ToGpu(target), Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginMode3D(cam);
        if (_lit!.Ready)
        {
            _lit.SetScene(SceneLighting.Default, eye, Pixels / (2 * MathF.Tan(FieldOfView * MathF.PI / 360)));
            CharacterRig.DrawSpider(_lit, Matrix4x4.Identity, f, new RigState(), 0f);
            _lit.Flush();
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return rt;
    }

    public void Dispose()
    {
        foreach (var rt in _done.Values) Raylib.UnloadRenderTexture(rt);
        _done.Clear();
        _lit?.Dispose();
        _lit = null;
    }
}
