/*
 * Exercises the one-shot timers: when they fire, how they are stopped by name, and what becomes of
 * them on failure, pause and scene change. Create puts a timer on its own scene object and into a
 * static registry, and host steps then count its delay down. The constructor loads an empty scene
 * first, so that every test starts from a settled one. ActiveTimers shows what is still
 * registered, which is separate from whether a timer will fire.
 */
using Korvath.Timers;
using Skitter.Engine;

namespace Skitter.Game.Tests.Utilities;

public sealed class FunctionTimerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up to delays such as 0.5
    /// without rounding error.
    /// </summary>
    private readonly GameHost _host = new() { Delta = 0.125f };

    public FunctionTimerTests()
    {
        _host.World.Scenes.Register(0, "A", _ => { });
        SceneManager.LoadScene(0);
        _host.Steps(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fires_once_on_the_first_frame_past_its_delay_then_its_object_goes()
    {
        var runs = 0;
        var t = FunctionTimer.Create(() => runs++, 0.5f, null);
        // A timer without an image hangs under the shared host object.
        Assert.Same(SceneObject.Find(FunctionTimer.HostName)!.Transform, t.TimerObject.Transform.Parent);

        // frames of 0.125 s: after 4 frames exactly 0.5 s has passed, which is not yet past it
        _host.Steps(4);
        Assert.Equal(0, runs);
        _host.Step();
        Assert.Equal(1, runs);
        _host.Steps(5);
        Assert.Equal(1, runs);
        Assert.True(t.IsDestroyed);
        Assert.Null(SceneObject.Find(FunctionTimer.TimerObjectName));
        Assert.Empty(FunctionTimer.ActiveTimers);
    }

    [Fact]
    public void Zero_delay_fires_on_the_first_frame_and_paused_time_holds_timers()
    {
        var runs = 0;
        FunctionTimer.Create(() => runs++, 0f, null);
        _host.Step(); // start step; the first frame hook already fires it
        Assert.Equal(1, runs);

        // Scaled time stands still, so twenty steps do not use up even 0.05 s. Once the scale is
        // back at 1, a single frame of 0.125 s passes it.
        Time.TimeScale = 0;
        FunctionTimer.Create(() => runs++, 0.05f, null);
        _host.Steps(20);
        Assert.Equal(1, runs);
        Time.TimeScale = 1;
        _host.Step();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_action_runs_once_and_the_timer_still_ends()
    {
        var runs = 0;
        // The exception does not escape the step. It ends up in the log, and the timer is dropped
        // instead of running again on the next frame.
        FunctionTimer.Create(() => { runs++; throw new InvalidOperationException("boom"); }, 0f, "f");
        _host.Steps(5);
        Assert.Equal(1, runs);
        Assert.Empty(FunctionTimer.ActiveTimers);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Stop_by_name_removes_every_match_and_leaves_the_others()
    {
        var fired = new List<string>();
        FunctionTimer.Create(() => fired.Add("x1"), 0.2f, "x");
        FunctionTimer.Create(() => fired.Add("y"), 0.2f, "y");
        FunctionTimer.Create(() => fired.Add("x2"), 0.2f, "x");
        FunctionTimer.Create(() => fired.Add("none"), 0.2f, null);

        FunctionTimer.StopeTimer("x");
        // Null counts as a name of its own: it stops the timer created with a null name, which is
        // why "none" is missing from the result.
        FunctionTimer.StopeTimer(null);
        _host.Steps(10);

        Assert.Equal(new[] { "y" }, fired);
    }

    [Fact]
    public void A_removed_timer_still_fires_and_a_scene_change_drops_pending_ones()
    {
        var fired = 0;
        var removed = FunctionTimer.Create(() => fired++, 0.1f, "r");
        // Removal only takes the timer out of the registry. The stop call below therefore finds
        // nothing under "r", and the timer still fires.
        FunctionTimer.RemoveTmer(removed);
        FunctionTimer.StopeTimer("r");
        _host.Steps(4);
        Assert.Equal(1, fired);

        FunctionTimer.Create(() => fired++, 0.3f, null);
        // The scene is reloaded before any step, so the 0.3 s timer is still pending and goes with
        // the old scene.
        SceneManager.LoadScene(0);
        _host.Steps(10);
        Assert.Equal(1, fired);
        // the next operation finds the host gone and starts a fresh registry
        Assert.Empty(FunctionTimer.ActiveTimers);
        Assert.NotNull(SceneObject.Find(FunctionTimer.HostName));
    }

    [Fact]
    public void An_image_timer_fills_its_image_and_ends_at_exactly_one()
    {
        var image = new SceneObject("Bar").AddComponent<Image>();
        image.FillAmount = 0.7f;
        var runs = 0;
        var t = FunctionTimer.Create(() => runs++, image, 2f, null);
        // Create resets the fill at once, so the 0.7 set above is gone before the first frame.
        Assert.Equal(0f, image.FillAmount);
        // Unlike a plain timer, an image timer is not placed under the host object.
        Assert.Null(t.TimerObject.Transform.Parent);

        // One second of a two-second delay gives a fill of about 0.5. The next 1.2 s run past the
        // end, yet the fill stops at exactly 1.
        _host.RunSeconds(1);
        Assert.InRange(image.FillAmount, 0.49f, 0.51f);
        _host.RunSeconds(1.2);
        Assert.Equal(1, runs);
        Assert.Equal(1f, image.FillAmount);
    }
}
