using System.Numerics;

namespace Skitter.Desktop.Rendering;

/// <summary>A component that places the view itself (scenes without an engine camera).</summary>
public interface ICameraPose
{
    bool TryGetPose(out Vector3 position, out Vector3 target, out float fieldOfView);
}
