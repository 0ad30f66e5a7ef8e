using System.Numerics;

namespace Skitter.Engine;

/// <summary>Scene-wide look: linear fog, sky, ambient light and the one directional light.</summary>
public sealed class RenderSettings
{
    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>Distance from the camera where fog begins (world units).</summary>
    public float FogStartDistance { get; set; }
    /// <summary>Distance where fog is complete.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>The sky; null draws the camera's clear colour.</summary>
    public SkyMaterial? Skybox { get; set; } = new("Default Sky", new Color(0.35f, 0.55f, 0.85f), new Color(0.75f, 0.85f, 0.95f));

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Direction the light travels (normalised); shadows fall along it.</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(value);
    }

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.9f);
    public float LightIntensity { get; set; } = 1f;

    /// <summary>How much fog covers a point at <paramref name="distance"/>: 0 none, 1 full (0 with fog off).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0;
        if (FogEndDistance <= FogStartDistance) return distance >= FogEndDistance ? 1 : 0;
        return MathUtil.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance));
    }
}
