/*
 * Exercises the TweenAnimation component, which builds a tween from its own settings and plays it
 * on its object. Most tests get their component from Make, advance the headless host, then read
 * the scale or another animated property. Control goes through the component itself, through ids
 * on one object, or through ids across the world's runner. The log is shared between tests, so the
 * constructor empties it before a test looks for a message.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Tweens;

public class TweenAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    public TweenAnimationTests() => Log.ClearHistory();
    public void Dispose() => _host.Dispose();

    private TweenRunner Runner => _host.World.Tweens;

    /// <summary>A relative scale-up by 1 over 0.5 s, linear, kept after completing.</summary>
    private TweenAnimation Make(string name, string id, Action<TweenAnimation>? setup = null, SceneObject? on = null)
    {
        // When an object is passed in, name goes unused, which lets a test put several animations
        // on one object.
        var obj = on ?? new SceneObject(name);
        // The component is created when the batch is disposed, which happens on return, after
        // setup has run. Auto-play therefore starts from the finished settings instead of the
        // defaults.
        using (_host.World.Batch())
        {
            var a = obj.AddComponent<TweenAnimation>();
            a.Type = TweenAnimationType.Scale;
            a.EndValue = Vector3.One;
            a.IsRelative = true;
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            a.Id = id;
            setup?.Invoke(a);
            return a;
        }
    }

    private static float ScaleX(TweenAnimation a) => a.Transform.LocalScale.X;

    [Fact]
    public void Auto_play_runs_at_creation_and_completes_once_per_run()
    {
        var done = 0;
        var a = Make("Pic", "POPUP", x => x.Completed = () => done++);
        _host.RunSeconds(1);
        Assert.Equal(2f, ScaleX(a), 3);
        Assert.Equal(1, done);
        a.Restart();
        _host.RunSeconds(1);
        Assert.Equal(2f, ScaleX(a), 3); // back to the first start values, no drift
        Assert.Equal(2, done);
    }

    [Fact]
    public void Settings_made_after_adding_the_component_are_used_and_rebuild_takes_new_ones()
    {
        var obj = new SceneObject("Late");
        // The settings come after creation but before the first step, so they count only if the
        // tween is built no earlier than that step.
        var a = obj.AddComponent<TweenAnimation>(); // outside a batch: created at once
        a.Type = TweenAnimationType.LocalMove;
        a.EndValue = new Vector3(3, 0, 0);
        a.Duration = 0.2f;
        _host.RunSeconds(0.5);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 3);
        a.EndValue = new Vector3(-3, 0, 0);
        a.Rebuild();
        _host.RunSeconds(0.5);
        Assert.Equal(-3f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Without_auto_play_nothing_moves_until_played()
    {
        var a = Make("Pic", "in", x => x.AutoPlay = false);
        _host.RunSeconds(1);
        // Compared without rounding, as nothing may have written the scale yet.
        Assert.Equal(1f, ScaleX(a));
        a.Play();
        _host.RunSeconds(1);
        Assert.Equal(2f, ScaleX(a), 3);
    }

    [Fact]
    public void Restart_rewind_play_and_pause_by_id_across_the_world()
    {
        var p1 = Make("P1", "POPUP");
        var p2 = Make("P2", "POPUP");
        // This id differs from the other two, so calls for POPUP have to pass it by.
        var other = Make("O", "Pop");
        _host.RunSeconds(1);

        // The result is the number of animations reached. Restarting puts the start scale back at
        // once, before the next step.
        Assert.Equal(2, Runner.Restart("POPUP"));
        Assert.Equal(1f, ScaleX(p1), 3);
        _host.Steps(5); // 0.1 s
        // Scale goes from 1 to 2 in 0.5 s, so 0.1 s gives 1 + 0.1 / 0.5 = 1.2. The pause below
        // holds that value, and another 0.1 s of play makes it 1.4.
        Assert.Equal(1.2f, ScaleX(p2), 3);
        Assert.Equal(2f, ScaleX(other), 3);

        Runner.Pause("POPUP");
        _host.Steps(5);
        Assert.Equal(1.2f, ScaleX(p1), 3);
        Runner.Play("POPUP");
        _host.Steps(5);
        Assert.Equal(1.4f, ScaleX(p1), 3);

        Runner.Rewind("POPUP");
        // Rewinding also stops playback: a second would be enough to reach 2, yet the scale stays
        // at 1.
        _host.RunSeconds(1);
        Assert.Equal(1f, ScaleX(p1), 3);
        Assert.Equal(1f, ScaleX(p2), 3);
        Assert.False(p1.IsPlaying);
    }

    [Fact]
    public void By_id_on_one_object_leaves_the_same_id_elsewhere_alone()
    {
        var pic = new SceneObject("Pic");
        var spin = Make("", "Spin", x => x.Type = TweenAnimationType.LocalRotate, on: pic);
        var pop = Make("", "Pop", on: pic);
        var elsewhere = Make("Else", "Pop");
        _host.RunSeconds(1);
        // The static call searches the given object, so the count is 1 although two animations in
        // the world carry this id.
        Assert.Equal(1, TweenAnimation.RestartById(pic, "Pop"));
        Assert.Equal(1f, ScaleX(pop), 3);
        Assert.Equal(2f, ScaleX(elsewhere), 3);
        Assert.True(pop.IsPlaying);
        Assert.False(spin.IsPlaying);
        // The instance call looks up ids on the component's own object in the same way.
        Assert.Equal(1, spin.RestartById("Spin"));
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void After_kill_all_a_restart_builds_the_animation_afresh()
    {
        var hide = Make("Hide", "hide", x => { x.Type = TweenAnimationType.Scale; x.IsRelative = false; x.EndValue = Vector3.Zero; });
        _host.Steps(5);
        Runner.KillAll();
        Assert.False(hide.Tween.IsActive);
        // The killed tween left the scale partway to 0, so the new run is given a full distance to
        // cover.
        hide.Transform.LocalScale = Vector3.One;
        // The old tween is gone and its handle inactive, so Restart cannot reuse it and has to
        // build from the settings again.
        hide.Restart();
        _host.RunSeconds(1);
        Assert.Equal(0f, ScaleX(hide), 3);
    }

    [Fact]
    public void Fill_and_fade_drive_the_matching_property_of_the_object()
    {
        var obj = new SceneObject("Bar");
        var img = obj.AddComponent<FakeImage>();
        img.Color = new Color(1, 1, 1, 1);
        // FillAmount starts at 0 and alpha at 1, so both properties have to move, and the two
        // animations run side by side on one object.
        Make("", "fill", x => { x.Type = TweenAnimationType.Fill; x.IsRelative = false; x.EndFloat = 0.75f; }, on: obj);
        Make("", "fade", x => { x.Type = TweenAnimationType.Fade; x.IsRelative = false; x.EndFloat = 0.25f; }, on: obj);
        _host.RunSeconds(1);
        Assert.Equal(0.75f, img.FillAmount, 3);
        Assert.Equal(0.25f, img.Color.A, 3);

        var panel = new SceneObject("Panel");
        var group = panel.AddComponent<FakeGroup>();
        // The same Fade type now finds no colour and has to drive the group's Alpha instead.
        Make("", "out", x => { x.Type = TweenAnimationType.Fade; x.IsRelative = false; x.EndFloat = 0f; }, on: panel);
        _host.RunSeconds(1);
        Assert.Equal(0f, group.Alpha, 3);

        // With nothing to fill, the first step has to log a message naming the object and leave no
        // active tween behind.
        var bare = Make("Bare", "fill", x => x.Type = TweenAnimationType.Fill);
        _host.Step();
        Assert.True(Log.Contains("TweenAnimation on 'Bare': no component with a FillAmount to animate"));
        Assert.False(bare.Tween.IsActive);
    }

    [Fact]
    public void A_copy_animates_itself_and_destroying_ends_the_animation()
    {
        // Endless loops keep the source running for the whole test, so its end can come only from
        // the destroy.
        var src = Make("Coin", "Pop", x => x.Loops = -1);
        _host.Steps(5);
        var copy = SceneObject.Instantiate(src.Object)!.GetComponent<TweenAnimation>()!;
        Assert.NotEqual(src.Tween, copy.Tween);
        // The copy was taken at scale 1.2. Setting 1 before its first step gives it its own start
        // value, so 0.1 s later it is at 1.2 while the source has reached 1.4.
        copy.Transform.LocalScale = Vector3.One;
        _host.Steps(5);
        Assert.Equal(1.4f, ScaleX(src), 3);
        Assert.Equal(1.2f, ScaleX(copy), 3);

        SceneObject.Destroy(src.Object);
        _host.Step();
        Assert.False(src.Tween.IsActive);
        Assert.Equal(1, Runner.Restart("Pop")); // only the copy is left to answer
        Assert.Equal(1, Runner.ActiveCount);
    }
}

/// <summary>
/// A component whose Alpha is the one thing a Fade can drive, used to test fading without a colour.
/// </summary>
public sealed class FakeGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
