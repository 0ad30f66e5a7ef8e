namespace Skitter.Engine;

/// <summary>One smooth wave of a noise profile: <see cref="Amplitude"/> (world units or degrees) at <see cref="Frequency"/> hertz.</summary>
public readonly record struct NoiseWave(NoiseAxis Axis, float Amplitude, float Frequency, float Phase = 0);
