using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A camera shake: waves added on the camera's local position and rotation axes. The offset on
/// an axis never exceeds the sum of that axis's amplitudes times the amplitude gain.
/// </summary>
public sealed class NoiseProfile
{
    private readonly List<NoiseWave> _waves = new();

    public NoiseProfile(string name = "Noise") => Name = name;

    public string Name { get; }
    public IReadOnlyList<NoiseWave> Waves => _waves;

    public NoiseProfile Add(NoiseWave wave)
    {
        _waves.Add(wave);
        return this;
    }

    /// <summary>
    /// A handheld-style shake on all six axes: two waves per axis, at <paramref name="frequency"/>
    /// and an unrelated higher rate, so the motion does not visibly repeat.
    /// </summary>
    public static NoiseProfile Shake(float positionAmplitude, float rotationDegrees, float frequency, string name = "Shake")
    {
        var p = new NoiseProfile(name);
        for (int axis = 0; axis < 6; axis++)
        {
            var amp = axis < 3 ? positionAmplitude : rotationDegrees;
            p.Add(new NoiseWave((NoiseAxis)axis, amp * 0.7f, frequency * (1f + 0.13f * axis), 1.7f * axis));
            p.Add(new NoiseWave((NoiseAxis)axis, amp * 0.3f, frequency * (2.31f + 0.07f * axis), 0.9f + 2.3f * axis));
        }
        return p;
    }

    /// <summary>Largest offset the profile can give on <paramref name="axis"/> at gain 1.</summary>
    public float MaxAmplitude(NoiseAxis axis)
    {
        float sum = 0;
        foreach (var w in _waves) if (w.Axis == axis) sum += MathF.Abs(w.Amplitude);
        return sum;
    }

    /// <summary>Position offset (camera-local units) and rotation offset (degrees about local X, Y, Z) at <paramref name="time"/>.</summary>
    public (Vector3 Position, Vector3 Rotation) Evaluate(float time, float amplitudeGain, float frequencyGain)
    {
        Vector3 pos = default, rot = default;
        for (int i = 0; i < _waves.Count; i++)
        {
            var w = _waves[i];
            var v = w.Amplitude * amplitudeGain * MathF.Sin(MathF.Tau * w.Frequency * frequencyGain * time + w.Phase);
            switch (w.Axis)
            {
                case NoiseAxis.PositionX: pos.X += v; break;
                case NoiseAxis.PositionY: pos.Y += v; break;
                case NoiseAxis.PositionZ: pos.Z += v; break;
                case NoiseAxis.RotationX: rot.X += v; break;
                case NoiseAxis.RotationY: rot.Y += v; break;
                default: rot.Z += v; break;
            }
        }
        return (pos, rot);
    }
}
