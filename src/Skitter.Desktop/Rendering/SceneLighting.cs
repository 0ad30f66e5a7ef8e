/*
 * Carries the light, ambient and fog values that LitRenderer.SetScene turns into shader inputs;
 * SceneRenderer fills one from the world's render settings each frame.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>Light and fog of one frame, in engine space.</summary>
public struct SceneLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public bool FogEnabled;
    public Vector3 FogColor;
    /// <summary>
    /// Fog grows linearly between the two distances: with 30 and 90, a point 60 away is half
    /// fogged.
    /// </summary>
    public float FogStart;
    public float FogEnd;

    public static SceneLighting Default => new()
    {
        LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        LightColor = new Vector3(0.78f, 0.76f, 0.72f),
        SkyAmbient = new Vector3(0.45f, 0.48f, 0.55f),
        GroundAmbient = new Vector3(0.28f, 0.26f, 0.25f),
        FogEnabled = true,
        FogColor = new Vector3(0.62f, 0.78f, 0.92f),
        FogStart = 30,
        FogEnd = 90,
    };
}
