/*
 * Stateless helpers that track objects call when something happens to the player. The effect
 * helpers fetch the shared sound, vibration or camera object anew on each call, so nothing here
 * goes stale when a scene changes. The lookups try the nearest owner first and then
 * RefrenceManager, and give null when no live object is found, so callers must test the result.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>The sounds, haptics, camera shakes and lookups that every track object shares.</summary>
internal static class TrackFeedback
{
    public static void Sound(Func<SoundHandler, AudioClip?> clip, float volume = 1f)
    {
        // The selector gets the handler fetched here, so a caller only names the clip it wants.
        var sound = SoundHandler.Instance;
        sound.PlayOneShot(clip(sound), volume);
    }

    public static void HardVibrate()
    {
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.HardVibrate();
    }

    public static void LightVibrate()
    {
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.LightVibrate();
    }

    public static void ShakeCamera()
    {
        var camera = RefrenceManager.Instance.cameraSateController;
        if (camera.Alive()) camera!.ShakeCamera();
    }

    /// <summary>The player's spline follower: the handler's own controller first, else the registry's.</summary>
    public static SplineFollower? Follower(SpiderHandler? handler)
    {
        // Only the controller falls back to the registry: if the one found has no live follower
        // the result is null, and no second controller is tried.
        var controller = Controller(handler);
        return controller != null && controller.splineMove.Alive() ? controller.splineMove : null;
    }

    public static SpiderController? Controller(SpiderHandler? handler)
    {
        // A null or dead handler skips straight to the registry.
        var own = handler.Alive() ? handler!.GetComponent<SpiderController>() : null;
        if (own.Alive()) return own;
        var refs = RefrenceManager.Instance.spiderController;
        return refs.Alive() ? refs : null;
    }

    /// <summary>The handler of a controller: its own field, else the one on its object, else the registry's.</summary>
    public static SpiderHandler? Handler(SpiderController controller)
    {
        if (controller.spiderHandler.Alive()) return controller.spiderHandler;
        var own = controller.GetComponent<SpiderHandler>();
        if (own.Alive()) return own;
        var refs = RefrenceManager.Instance.spiderHandler;
        return refs.Alive() ? refs : null;
    }

    /// <summary>
    /// The handler's current animator, or null when either of the two is not alive.
    /// </summary>
    public static Animator? SpiderAnimator(SpiderHandler? handler) =>
        handler.Alive() && handler!.currentAnimator.Alive() ? handler.currentAnimator : null;

    public static void Play(ParticleEffect? effect)
    {
        if (effect.Alive()) effect!.Play();
    }
}
