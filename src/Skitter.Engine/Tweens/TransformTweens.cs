using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Tweens of a transform's placement. The transform is the tween's target: killing tweens of the
/// transform (or of its object) stops them, and destroying the object ends them silently.
/// Start values are read when the tween starts (after its delay); with <see cref="Tween.SetRelative"/>
/// the end value is a change from them.
/// </summary>
public static class TransformTweens
{
    private static TweenRunner Runner(Transform t) => t.Object.World.Tweens;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Runner(t).Make(TweenKind.Move, t, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Runner(t).Make(TweenKind.LocalMove, t, end, duration);

    /// <summary>Moves only the local x; the other axes stay free for other movers.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Runner(t).Make(TweenKind.LocalMoveX, t, new Vector3(end, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Runner(t).Make(TweenKind.LocalMoveY, t, new Vector3(0, end, 0), duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Runner(t).Make(TweenKind.LocalMoveZ, t, new Vector3(0, 0, end), duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="hops"/> parabolic hops,
    /// each rising <paramref name="height"/> above the straight line between start and end. The ease
    /// shapes the progress along the whole jump.
    /// </summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        Runner(t).MakeJump(TweenKind.Jump, t, end, height, hops, duration);

    /// <summary>Like <see cref="TweenJump"/> in local space.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        Runner(t).MakeJump(TweenKind.LocalJump, t, end, height, hops, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Runner(t).Make(TweenKind.Scale, t, end, duration);

    /// <summary>Scales every axis of the local scale to <paramref name="end"/> (relative: adds it to every axis).</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) =>
        Runner(t).Make(TweenKind.Scale, t, new Vector3(end), duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees) the short way;
    /// relative, it turns by those angles, full turns included.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Runner(t).Make(TweenKind.Rotate, t, endEuler, duration);

    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Runner(t).Make(TweenKind.LocalRotate, t, endEuler, duration);

    /// <summary>Shakes the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings that die away.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).MakePunch(TweenKind.PunchPosition, t, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).MakePunch(TweenKind.PunchScale, t, punch, duration, vibrato, elasticity);

    /// <summary>Punch of the local Euler angles (degrees).</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).MakePunch(TweenKind.PunchRotation, t, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens of this transform and returns how many there were.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t, complete);
}
