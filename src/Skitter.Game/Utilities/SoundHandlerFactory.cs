/*
 * Assembles the sound object in one batch: a root with the handler, one child object per source,
 * and then the named clips. Clips come from the world's shared registry and are registered on
 * first request, so building another level scene in the same world can reuse them. Create returns
 * the handler with its fields filled.
 */
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Builds a level scene's <see cref="SoundHandler"/> with its four sources and the game's named clips.</summary>
public static class SoundHandlerFactory
{
    public static SoundHandler Create()
    {
        var clips = World.Current.Audio.Clips;
        // The registry is asked first, so length and path count just for the first registration of
        // a name; a different length passed for a known name has no effect.
        AudioClip Clip(string name, float seconds) => clips.TryGet(name, out var c) ? c : clips.Register(name, seconds, "audio/" + name);

        // SoundHandler.Created disables the click source and starts the music through fields that
        // are set after AddComponent, so the assignments belong inside this batch.
        using var batch = World.Current.Batch();
        var root = new SceneObject("SoundHandler");
        var sound = root.AddComponent<SoundHandler>();
        sound.bgSoundSource = Source(root, "BgSound", Clip("Background", 60f), loop: true, volume: 0.5f);
        sound.buttonClickSource = Source(root, "ButtonClick", Clip("ButtonClick", 0.1f), loop: false, volume: 1f);
        // No clip of its own: the effect and main sources get one with each PlayOneShot call.
        sound.effectSource = Source(root, "Effects", null, loop: false, volume: 1f);
        sound.mainSoundSource = Source(root, "MainSounds", null, loop: false, volume: 1f);

        sound.hurdleClip = Clip("Hurdle", 0.6f);
        sound.foodClip = Clip("Food", 0.2f);
        sound.enemyEatClip = Clip("EnemyEat", 0.4f);
        sound.coinCollectionClip = Clip("CoinCollection", 0.3f);
        // The same registry name as the click source's clip above, so both refer to one entry.
        sound.buttonClickClip = Clip("ButtonClick", 0.1f);
        sound.upGradeClip = Clip("Upgrade", 0.7f);
        sound.highLevelClip = Clip("HighLevel", 0.5f);
        sound.jumpClip = Clip("Jump", 0.4f);
        sound.boosterClip = Clip("Booster", 0.6f);
        sound.SpeedUpGradeClip = Clip("SpeedUpgrade", 0.6f);
        sound.endPointEnemyClip = Clip("EndPointEnemy", 0.5f);
        sound.bossFight = Clip("BossFight", 0.4f);
        sound.complete = Clip("GameComplete", 1.5f);
        sound.fail = Clip("Gamefail", 1.2f);
        sound.progression = Clip("Progression", 1f);
        sound.inDoor = Clip("InDoor", 0.8f);
        sound.nextButton = Clip("NextButton", 0.2f);
        sound.humainEat = Clip("HumanEat", 0.4f);
        sound.bossEat = Clip("BossEat", 0.8f);
        sound.position = Clip("Placement", 0.8f);
        sound.hurt = Clip("Hurt", 0.3f);
        sound.swordPick = Clip("SwordPick", 0.3f);
        sound.swordGate = Clip("SwordGate", 0.4f);
        return sound;
    }

    /// <summary>
    /// Gives the source its own child object, so CheckBGState can activate the music's object
    /// without touching the other sources.
    /// </summary>
    private static AudioSource Source(SceneObject root, string name, AudioClip? clip, bool loop, float volume)
    {
        var s = new SceneObject(name, root.Transform).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }
}
