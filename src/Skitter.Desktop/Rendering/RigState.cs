using System.Numerics;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>Per-character animation state the renderer keeps between frames.</summary>
public sealed class RigState
{
    public Vector3 LastPosition;
    public bool HasLast;
    public float Phase;
    /// <summary>0 standing, 1 on its back.</summary>
    public float Flip;
    public float Speed;
    public long SeenFrame;
    public Animator? Animator;
    public long AnimatorLookup = long.MinValue / 2;
}
