/*
 * Plays the shot and reload clips as one-shots through one source, looked up at creation unless
 * already assigned; without a source both calls do nothing.
 */
using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>The gun's shot and reload sounds on their own source.</summary>
public sealed class FireSound : Component
{
    public AudioSource? source;
    public AudioClip? ShootingSound;
    public AudioClip? ReloadSound;
    public float volume = 1f;
    public bool isTesting;

    protected override void Created()
    {
        source ??= GetComponent<AudioSource>();
        if (source != null) source.PlayOnEnable = false;
    }

    public void PlayShoot()
    {
        if (source == null) return;
        // Applies once: the first shot clears the flag and is dropped if the source is already
        // playing; later shots skip this check.
        if (isTesting)
        {
            isTesting = false;
            if (source.IsPlaying) return;
        }
        source.PlayOneShot(ShootingSound, volume);
    }

    public void PlayReload() => source?.PlayOneShot(ReloadSound, volume);
}
