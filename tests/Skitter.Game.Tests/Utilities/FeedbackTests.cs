/*
 * Covers the feedback a player sees and hears: camera shake and view switching, sound, texture and
 * shadow quality, scrolling materials and rotation. Each test builds just the components it needs
 * on a shared host that advances 0.02 seconds a step, then reads the result from the component or
 * from the host's audio and rendering records. Effects that depend on time are checked by running
 * the host for a known span. The host is disposed after each test.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Utilities;

public sealed class FeedbackTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Overlapping_shakes_stop_half_a_second_after_the_first()
    {
        var rig = CameraRigFactory.Create(null);
        var shaker = rig.Shaker;
        shaker.ShakeCamera();
        Assert.Same(shaker.myNoiseProfile, rig.GamePlay.Noise);
        // The second shake starts at 0.3 s. At 0.46 s the noise is still on, and at 0.52 s it is
        // gone, so the second call does not push the end out to 0.8 s.
        _host.RunSeconds(0.3);
        shaker.ShakeCamera();
        _host.RunSeconds(0.16);
        Assert.NotNull(rig.GamePlay.Noise);
        _host.RunSeconds(0.06);
        Assert.Null(rig.GamePlay.Noise);
        Assert.Null(rig.FreePlay.Noise);

        // The noise is set as soon as the routine starts, before any host step.
        shaker.StartRoutine(shaker.ShakeInFreePlay());
        Assert.NotNull(rig.FreePlay.Noise);
        shaker.DisableBrain();
        Assert.False(rig.Brain.IsEnabled);
    }

    [Fact]
    public void Camera_rig_frames_the_home_view_first_and_switches_on_the_run_trigger()
    {
        var target = new SceneObject("Target").Transform;
        var rig = CameraRigFactory.Create(target);
        // The brain picks its active camera during a step, so one is run before the first check
        // and another after the trigger.
        _host.Step();
        Assert.Same(rig.Home, rig.Brain.ActiveVirtualCamera);
        rig.StateMachine.SetTrigger("GamePlay");
        _host.Step();
        Assert.Same(rig.GamePlay, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Sound_handler_silences_clicks_starts_music_and_switches_effects_together()
    {
        var sound = SoundHandlerFactory.Create();
        Assert.Same(sound, SoundHandler.Instance);
        Assert.False(sound.buttonClickSource!.IsEnabled);
        Assert.True(sound.bgSoundSource!.IsPlaying);

        // The click source is disabled, so this call leaves no audio event, while the effect below
        // is recorded as a one-shot.
        sound.PlayButtonSound();
        SoundHandler.PlayEffect(static s => s.Upgrade);
        Assert.Equal(0, _host.World.Audio.CountOf("ButtonClick"));
        Assert.Equal(1, _host.World.Audio.CountOf("Upgrade", AudioEventKind.OneShot));

        // The effect and main sources are disabled, but the music source stays enabled and only
        // the background flag turns false.
        sound.EnableAudio(false);
        Assert.False(sound.effectSource!.IsEnabled || sound.mainSoundSource!.IsEnabled);
        Assert.True(sound.bgSoundSource.IsEnabled);
        Assert.False(sound.backgroundState);
        // With effects off, the request is dropped without an audio event.
        SoundHandler.PlayEffect(static s => s.Hurdle);
        Assert.Equal(0, _host.World.Audio.CountOf("Hurdle"));
    }

    [Theory]
    [InlineData(1800, 3)]
    [InlineData(4000, 1)]
    [InlineData(16000, 0)]
    public void Optimization_applies_the_limit_once_it_starts(int memoryMb, int expected)
    {
        var rendering = _host.World.Rendering;
        rendering.Device.SystemMemorySizeMb = memoryMb;
        // The limit is set before the component exists, so the 4000 MB row expects the starting
        // value of 1 to remain.
        rendering.Quality.GlobalTextureMipmapLimit = 1;
        new SceneObject("Optimization").AddComponent<Optimization>();
        _host.Step();
        Assert.Equal(expected, rendering.Quality.GlobalTextureMipmapLimit);
    }

    [Fact]
    public void Shadows_are_off_at_home_and_take_the_run_distance_on_gameplay()
    {
        // The distances are assigned inside the scene build, so they are in place before the
        // component's first step.
        _host.World.Scenes.Register(0, "Level", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            var s = new SceneObject("ShadowSetting").AddComponent<ShadowSetting>();
            s.shadownDistance = 35f;
            s.FreePlayshadownDistance = 12f;
        });
        SceneManager.LoadScene(0);
        _host.Steps(2);
        var quality = _host.World.Rendering.Quality;
        Assert.Equal(0f, quality.ShadowDistance);
        // The new distance applies during the call itself, as no step runs before the check.
        GameManagers.changeGameState!(GameState.Gameplay);
        Assert.Equal(35f, quality.ShadowDistance);
        SceneObject.FindObjectOfType<ShadowSetting>()!.OnFreePlayEnter();
        Assert.Equal(12f, quality.ShadowDistance);
    }

    [Fact]
    public void Scrolling_uses_its_own_material_copy_and_rotation_follows_game_time()
    {
        // Three shapes share this material. Two of them scroll, in slot 0 and slot 1, and the
        // shared one must keep a zero offset or the movement would show on shapes that do not
        // scroll.
        var shared = new Material("Water");
        var a = new SceneObject("A").AddComponent<MeshShape>();
        a.Material = shared;
        var b = new SceneObject("B").AddComponent<MeshShape>();
        b.Material = shared;
        a.Object.AddComponent<UVscroll>();
        var c = new SceneObject("C").AddComponent<MeshShape>();
        c.SetMaterial(1, shared);
        c.Object.AddComponent<UVscroll>().materialId = 1;
        var spin = b.Object.AddComponent<SelfRotation>();
        spin.Speed = 90f;
        // Fifty steps of 0.02 s make one second, so the offset is near 0.5 and a speed of 90 turns
        // the object by 90 degrees.
        _host.Steps(50);

        var offset = a.Material.MainTextureOffset;
        Assert.InRange(offset.X, 0.45f, 0.55f);
        Assert.Equal(offset.X, offset.Y);
        Assert.Equal(offset, c.Materials[1].MainTextureOffset);
        Assert.Equal(System.Numerics.Vector2.Zero, shared.MainTextureOffset);
        Assert.Equal(90f, b.Transform.EulerAngles.Y, 1);
    }
}
