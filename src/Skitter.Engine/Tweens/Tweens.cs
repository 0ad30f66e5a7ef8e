/*
 * Forwards static calls to the tween runner of the current world and keeps no state of its own.
 * The runner is looked up again on each access, so a change of World.Current sends later calls to
 * that world's runner. Code that must stay with one world uses that world's Tweens property
 * instead, as the component helpers in UiTweens do.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>The current world's tweens (see <see cref="TweenRunner"/>).</summary>
public static class Tweens
{
    private static TweenRunner R => World.Current.Tweens;

    public static int ActiveCount => R.ActiveCount;
    /// <summary>
    /// Stored on the current world's runner, not here.
    /// </summary>
    public static Ease DefaultEase { get => R.DefaultEase; set => R.DefaultEase = value; }

    public static Sequence Sequence() => R.Sequence();
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false) => R.DelayedCall(delay, callback, realTime);
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => R.To(getter, setter, end, duration);
    /// <summary>
    /// Getter and setter receive the target as an argument, so one static delegate pair can serve
    /// many objects without a closure.
    /// </summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        R.To(target, getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => R.To(getter, setter, end, duration);
    public static Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        R.To(target, getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => R.To(getter, setter, end, duration);
    public static Tween Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) => R.Fade(getter, setter, endAlpha, duration);

    /// <summary>
    /// Asks only the current world's runner, so tweens started on a component of another world are
    /// out of reach.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => R.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => R.KillAll(complete);
    public static bool IsTweening(object targetOrId, bool onlyPlaying = false) => R.IsTweening(targetOrId, onlyPlaying);
    public static int Complete(object targetOrId) => R.Complete(targetOrId);
    public static int Restart(object targetOrId) => R.Restart(targetOrId);
    public static int Rewind(object targetOrId) => R.Rewind(targetOrId);
    public static int Play(object targetOrId) => R.Play(targetOrId);
    public static int Pause(object targetOrId) => R.Pause(targetOrId);
}
