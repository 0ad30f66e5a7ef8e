/*
 * Names the camera axis a NoiseWave moves; NoiseProfile.Shake casts loop indices to it, so
 * positions must stay 0–2 and rotations 3–5.
 */
namespace Skitter.Engine;

public enum NoiseAxis
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
}
