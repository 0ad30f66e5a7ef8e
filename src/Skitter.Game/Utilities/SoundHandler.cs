/*
 * Routes the level's sound through four sources, each checked for being alive before use, so a
 * missing source means silence and not an exception. Creation disables the click source and starts
 * the music; after that, game code passes clips to the effect or main source as overlapping
 * one-shots. PlayEffect is the static shortcut: it finds the scene's instance, lets the caller
 * pick a clip from it and plays that on the effect source. The clip fields are filled from outside
 * and read through the properties.
 */
using Korvath.BasicGameSet;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// The level scene's audio: background music, button clicks, effects and main sounds, and the
/// named clips the game plays as one-shots (most on <see cref="effectSource"/> at volume 1).
/// </summary>
public class SoundHandler : SingletonLocal<SoundHandler>
{
    public AudioSource? bgSoundSource;
    public AudioSource? buttonClickSource;
    public AudioSource? effectSource;
    public AudioSource? mainSoundSource;

    public AudioClip? hurdleClip;
    public AudioClip? foodClip;
    public AudioClip? enemyEatClip;
    public AudioClip? coinCollectionClip;
    public AudioClip? buttonClickClip;
    public AudioClip? upGradeClip;
    public AudioClip? highLevelClip;
    public AudioClip? jumpClip;
    public AudioClip? boosterClip;
    public AudioClip? SpeedUpGradeClip;
    public AudioClip? endPointEnemyClip;
    public AudioClip? bossFight;
    public AudioClip? complete;
    public AudioClip? fail;
    public AudioClip? progression;
    public AudioClip? inDoor;
    public AudioClip? nextButton;
    public AudioClip? humainEat;
    public AudioClip? bossEat;
    public AudioClip? position;
    public AudioClip? hurt;
    public AudioClip? swordPick;
    public AudioClip? swordGate;

    /// <summary>The last value given to <see cref="EnableAudio"/>.</summary>
    public bool backgroundState;

    /// <summary>
    /// Read-only views of the fields above, null until the field is assigned. Some names differ
    /// from their field: Placement reads position, HumanEat reads humainEat and Gamefail reads
    /// fail.
    /// </summary>
    public AudioClip? Hurdle => hurdleClip;
    public AudioClip? Food => foodClip;
    public AudioClip? EnemyEat => enemyEatClip;
    public AudioClip? CoinCollection => coinCollectionClip;
    public AudioClip? ButtonClick => buttonClickClip;
    public AudioClip? Upgrade => upGradeClip;
    public AudioClip? HighLevel => highLevelClip;
    public AudioClip? Jump => jumpClip;
    public AudioClip? Booster => boosterClip;
    public AudioClip? SpeedUpgrade => SpeedUpGradeClip;
    public AudioClip? EndPointEnemy => endPointEnemyClip;
    public AudioClip? BossFight => bossFight;
    public AudioClip? GameComplete => complete;
    public AudioClip? Gamefail => fail;
    public AudioClip? Progression => progression;
    public AudioClip? InDoor => inDoor;
    public AudioClip? NextButton => nextButton;
    public AudioClip? HumanEat => humainEat;
    public AudioClip? BossEat => bossEat;
    public AudioClip? Placement => position;
    public AudioClip? Hurt => hurt;
    public AudioClip? SwordPick => swordPick;
    public AudioClip? SwordGate => swordGate;

    /// <summary>
    /// Expects the sources to be assigned already. A music source set later is not started here;
    /// CheckBGState must then be called again.
    /// </summary>
    protected override void Created()
    {
        base.Created();
        // Button clicks stay silent unless something enables this source again.
        if (buttonClickSource.Alive()) buttonClickSource!.IsEnabled = false;
        CheckBGState();
    }

    /// <summary>
    /// Makes the music source able to play, then plays it. It can be off in two ways, by its own
    /// switch or by its object's, so both are turned on; an inactive parent object is left as it
    /// is.
    /// </summary>
    public void CheckBGState()
    {
        if (!bgSoundSource.Alive()) return;
        if (!bgSoundSource!.IsActiveAndEnabled)
        {
            bgSoundSource.IsEnabled = true;
            if (!bgSoundSource.Object.ActiveSelf) bgSoundSource.Object.SetActive(true);
        }
        bgSoundSource.Play();
    }

    /// <summary>
    /// Switches the main and effect sources together; the music and click sources keep their state.
    /// </summary>
    public void EnableAudio(bool active)
    {
        if (mainSoundSource.Alive()) mainSoundSource!.IsEnabled = active;
        if (effectSource.Alive()) effectSource!.IsEnabled = active;
        backgroundState = active;
    }

    public void PlayMainSounds(AudioClip? clip, float volume)
    {
        if (mainSoundSource.Alive()) mainSoundSource!.PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (effectSource.Alive()) effectSource!.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// Plays the clip set on the source itself, not buttonClickClip, and does not enable the source
    /// that Created switched off.
    /// </summary>
    public void PlayButtonSound()
    {
        if (buttonClickSource.Alive()) buttonClickSource!.Play();
    }

    /// <summary>Plays a named clip once on the effect source at volume 1, as the game's feedback does.</summary>
    public static void PlayEffect(Func<SoundHandler, AudioClip?> clip)
    {
        // The scene's handler must exist, since it is used without a null check. The selector runs
        // against that instance, so PlayEffect(s => s.Jump) plays whatever jumpClip holds at that
        // moment.
        var sound = Instance;
        sound.PlayOneShot(clip(sound), 1f);
    }
}
