/*
 * Tests single tweens from creation to recycling: paths and end values, loops, delays, time scale,
 * killing, callbacks, errors and pooling. A tween is started through a Transform extension or the
 * world's TweenRunner, the headless host is stepped, and the result is read from the transform,
 * the handle or the runner's counts. The constructor builds a fresh host and a child object under
 * a shifted parent, so local and world coordinates differ. The helper components at the end give
 * tweens a property to write and a routine to wait in.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Tweens;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Step without an argument, Steps and RunSeconds advance by this delta, so 30 steps are 0.6 s.
    /// </summary>
    private readonly HeadlessHost _host = new() { Delta = 0.02f };
    private readonly SceneObject _obj;

    public TweenTests()
    {
        // Log history outlives a single test, and several tests here count or search messages.
        Log.ClearHistory();
        _host.World.Time.MaximumDeltaTime = 10; // large single steps stand for many frames
        var parent = new SceneObject("Parent");
        // The parent's shift puts the object at world (101, 2, 3) while its local position is (1,
        // 2, 3), so a tween that mixes up the two spaces misses its target by 100.
        parent.Transform.Position = new Vector3(100, 0, 0);
        _obj = new SceneObject("Mover", parent.Transform);
        _obj.Transform.LocalPosition = new Vector3(1, 2, 3);
    }

    public void Dispose() => _host.Dispose();

    private TweenRunner Runner => _host.World.Tweens;
    private Transform T => _obj.Transform;

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and the failure text
    /// shows both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last three numbers are the expected world position. A relative move by 10 in X gives 101
    /// + 10 = 111, an absolute local move to 5 gives 100 + 5 = 105, and a relative local Y of -70
    /// gives 2 - 70 = -68.
    /// </summary>
    [Theory]
    [InlineData("move", false, 10, 0, 0, 10, 0, 0)]
    [InlineData("move", true, 10, 0, 0, 111, 2, 3)]
    [InlineData("localMove", false, 5, 5, 5, 105, 5, 5)]
    [InlineData("localMove", true, 5, 5, 5, 106, 7, 8)]
    [InlineData("localX", false, 9, 0, 0, 109, 2, 3)]
    [InlineData("localY", true, 0, -70, 0, 101, -68, 3)]
    [InlineData("localZ", false, 0, 0, 7, 101, 2, 7)]
    [InlineData("jump", false, 20, 0, 0, 20, 0, 0)]
    [InlineData("localJump", true, 0, 0, 0, 101, 2, 3)]
    public void Position_tweens_end_on_their_target(string kind, bool relative, float x, float y, float z, float wx, float wy, float wz)
    {
        var end = new Vector3(x, y, z);
        var tw = kind switch
        {
            "move" => T.TweenMove(end, 1),
            "localMove" => T.TweenLocalMove(end, 1),
            "localX" => T.TweenLocalMoveX(x, 1),
            "localY" => T.TweenLocalMoveY(y, 1),
            "localZ" => T.TweenLocalMoveZ(z, 1),
            "jump" => T.TweenJump(end, 3, 2, 1),
            _ => T.TweenLocalJump(end, 60, 2, 1),
        };
        // Set after creation but before the first step, which is early enough because the start
        // values have not been read yet.
        tw.SetRelative(relative);
        _host.RunSeconds(0.5);
        Assert.True(tw.IsPlaying);
        // The total of 1.1 s passes the 1 s duration, leaving room for rounding in the summed
        // frames.
        _host.RunSeconds(0.6);
        Near(new Vector3(wx, wy, wz), T.Position);
        Assert.False(tw.IsActive); // completed and recycled
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Per_axis_move_leaves_the_other_axes_to_other_movers()
    {
        T.TweenLocalMoveX(5, 1).SetEase(Ease.Linear);
        _host.Step(0.5f);
        // Another mover writes Z halfway through. A tween that wrote back the whole position from
        // its start would return Z to 3.
        T.LocalPosition = T.LocalPosition with { Z = 40 };
        _host.Step(0.5f);
        Near(new Vector3(5, 2, 40), T.LocalPosition);
    }

    [Theory]
    [InlineData(1, 0.5f, 3f)]
    [InlineData(2, 0.25f, 3f)]
    [InlineData(2, 0.5f, 0f)]
    public void Jump_rises_to_its_height_above_the_line_and_lands_between_hops(int hops, float at, float height)
    {
        var root = new SceneObject("Jumper");
        root.Transform.TweenJump(new Vector3(10, 4, 0), 3, hops, 1).SetEase(Ease.Linear);
        _host.Step(at);
        var p = root.Transform.Position;
        Assert.Equal(10 * at, p.X, 3);
        // With two hops, 0.25 s is the top of the first: Y is 4 * 0.25 + 3 = 4. At 0.5 s the first
        // hop has landed, which leaves the line's own height of 2.
        Assert.Equal(4 * at + height, p.Y, 3); // the straight line plus the hop
    }

    [Fact]
    public void Jump_apex_is_the_height_over_a_fine_sampling()
    {
        var root = new SceneObject("Jumper");
        // A relative jump by zero ends where it began, so Y is the hop alone and its maximum is
        // the apex.
        root.Transform.TweenJump(Vector3.Zero, 8, 1, 1).SetRelative();
        var max = 0f;
        for (int i = 0; i < 60; i++) { _host.Step(1 / 60f); max = Math.Max(max, root.Transform.Position.Y); }
        Assert.InRange(max, 7.99f, 8.0001f);
        Assert.Equal(0f, root.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(false, 2, 2, 2)]
    [InlineData(true, 0.8f, 0.8f, 0.8f)]
    public void Scale_absolute_and_relative(bool relative, float x, float y, float z)
    {
        // Relative adds to the current scale of 1: 1 - 0.2 = 0.8 on the three axes.
        T.TweenScale(relative ? -0.2f : 2f, 0.2f).SetRelative(relative);
        _host.RunSeconds(0.3);
        Near(new Vector3(x, y, z), T.LocalScale);
    }

    [Fact]
    public void Rotation_absolute_takes_the_short_way_and_relative_keeps_full_turns()
    {
        var a = new SceneObject("A").Transform;
        // From 350 to 10 degrees the short way is 20 degrees forward, so half the time gives 360,
        // which reads as 0.
        a.EulerAngles = new Vector3(0, 350, 0);
        a.TweenRotate(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        var b = new SceneObject("B").Transform;
        // A full turn ends on the orientation it started from, so the tween has to work with the
        // angle itself. Interpolating between the two equal rotations would not move at all, and
        // the 180 at half time would be missed.
        b.TweenLocalRotate(new Vector3(0, 360, 0), 1).SetRelative().SetEase(Ease.Linear);
        var c = new SceneObject("C").Transform;
        c.TweenRotate(new Vector3(0, 0, -45), 0.35f).SetRelative();
        _host.Step(0.5f);
        // The small offset lifts a result just below 0, which would otherwise wrap to almost 360
        // and fail.
        Assert.Equal(0f, MathUtil.Wrap360(a.EulerAngles.Y + 0.0001f), 1); // through 0, not back through 180
        Assert.Equal(180f, b.LocalEulerAngles.Y, 1);
        _host.Step(0.6f);
        Assert.Equal(10f, a.EulerAngles.Y, 1);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean the turn is complete.
        Assert.True(Quaternion.Dot(Quaternion.Identity, b.LocalRotation) > 0.9999f || Quaternion.Dot(Quaternion.Identity, b.LocalRotation) < -0.9999f);
        // A turn by -45 degrees is read back in the 0 to 360 range as 315.
        Assert.Equal(315f, c.EulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void Loops_restart_yoyo_and_increment(LoopType type, float inSecondLoop, float end)
    {
        var steps = 0;
        T.LocalPosition = Vector3.Zero;
        T.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);
        // This is 0.25 s into the second loop: Restart is at 0.25 again, Yoyo is on its way back
        // at 1 - 0.25 = 0.75, and Incremental adds the first loop's distance to reach 1.25.
        _host.Step(1.25f);
        Assert.Equal(inSecondLoop, T.LocalPosition.X, 3);
        Assert.Equal(1, steps);
        _host.Step(1f);
        // After two loops Yoyo is back at its start and Incremental has covered the distance
        // twice.
        Assert.Equal(end, T.LocalPosition.X, 3);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var tw = T.TweenLocalMoveX(5, 0.5f).SetLoops(-1, LoopType.Yoyo);
        _host.RunSeconds(10);
        Assert.True(tw.IsPlaying);
        tw.Complete(); // nothing for endless loops
        Assert.True(tw.IsPlaying);
        tw.Kill();
        Assert.False(tw.IsActive);

        // a stall of 1000 real seconds: whole loops are skipped and the yoyo keeps its phase
        T.LocalPosition = Vector3.Zero;
        // The unscaled clock is needed because the limit of 10 s per frame would cut this step on
        // the scaled one.
        T.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        // Legs of 0.5 s fit 2000 times into 1000 s. That count is even, so the tween is on a
        // forward leg, 0.1 s in: 0.1 / 0.5 = 0.2. The next 0.5 s puts it 0.1 s into a backward
        // leg, at 0.8.
        _host.Step(1000.1f);
        // Two decimals, since a float near 1000 has little precision left for the fraction.
        Assert.Equal(0.2f, T.LocalPosition.X, 2);
        _host.Step(0.5f);
        Assert.Equal(0.8f, T.LocalPosition.X, 2);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_values_are_read_when_it_ends()
    {
        var started = 0;
        T.LocalPosition = Vector3.Zero;
        T.TweenLocalMoveX(1, 1).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        _host.Step(0.4f);
        Assert.Equal(0, started);
        T.LocalPosition = new Vector3(10, 0, 0); // moved by someone else during the delay
        // The clock is now at 0.6 s, 0.1 s past the delay. That remainder counts towards the move,
        // so X is the start of 10, read when the delay ended, plus 0.1.
        _host.Step(0.2f);
        Assert.Equal(1, started);
        Assert.Equal(10.1f, T.LocalPosition.X, 3);
        _host.Step(1f);
        Assert.Equal(11f, T.LocalPosition.X, 3);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_scale_0_freezes_scaled_tweens_and_calls_but_not_unscaled_ones(bool unscaled)
    {
        _host.World.Time.TimeScale = 0;
        var fired = 0;
        T.LocalPosition = Vector3.Zero;
        T.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetUpdate(unscaled);
        Runner.DelayedCall(0.5f, () => fired++, realTime: unscaled);
        // These 0.6 s are enough for the call due at 0.5 s on the unscaled clock, while on the
        // scaled clock no time passes.
        _host.Steps(30);
        Assert.Equal(unscaled ? 1 : 0, fired);
        Assert.Equal(unscaled ? 0.6f : 0f, T.LocalPosition.X, 2);
        _host.World.Time.TimeScale = 1;
        _host.RunSeconds(1);
        // The scaled call has caught up by now, and the unscaled one must not have fired a second
        // time.
        Assert.Equal(1, fired);
        Assert.Equal(1f, T.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData("run", 1, 5f)]
    [InlineData("complete", 1, 5f)]
    [InlineData("killComplete", 1, 5f)]
    [InlineData("kill", 0, 0.5f)]
    public void Completion_is_raised_exactly_once(string how, int expected, float x)
    {
        var done = 0;
        T.LocalPosition = Vector3.Zero;
        var tw = T.TweenLocalMoveX(5, 1).SetEase(Ease.Linear).OnComplete(() => done++);
        _host.Step(0.1f);
        // The case "run" matches no branch and lets the tween finish by itself. The repeated calls
        // show that a handle whose tween has ended raises nothing more.
        switch (how)
        {
            case "complete": tw.Complete(); tw.Complete(); break;
            case "killComplete": tw.Kill(complete: true); tw.Kill(complete: true); break;
            case "kill": tw.Kill(); break;
        }
        _host.RunSeconds(2);
        Assert.Equal(expected, done);
        // A plain kill leaves X where 0.1 s had brought it, at 5 * 0.1 = 0.5, while the other ways
        // land on the end value.
        Assert.Equal(x, T.LocalPosition.X, 3);
        Assert.False(tw.IsActive);
    }

    [Theory]
    [InlineData("transform", "011")]
    [InlineData("object", "011")]
    [InlineData("id-b", "100")]
    [InlineData("plain-target", "110")]
    [InlineData("all", "000")]
    public void Kill_by_target_id_or_all(string what, string aliveMask)
    {
        var other = new SceneObject("Other");
        var plain = new object();
        var value = 0f;
        // The mask lists a, b and c in order. Tween b and c share an id but not a target, so
        // "id-b" ends both (100) and "plain-target" ends c alone (110).
        var a = T.TweenLocalMoveX(5, 1).SetId("a");
        var b = other.Transform.TweenScale(2, 1).SetId("b");
        var c = Runner.To(() => value, v => value = v, 1, 1).SetId("b").SetTarget(plain);
        var killed = what switch
        {
            "transform" => Runner.Kill(T),
            "object" => Runner.Kill(_obj),
            "id-b" => Runner.Kill("b"),
            "plain-target" => Runner.Kill(plain),
            _ => Runner.KillAll(),
        };
        var mask = $"{(a.IsActive ? 1 : 0)}{(b.IsActive ? 1 : 0)}{(c.IsActive ? 1 : 0)}";
        Assert.Equal(aliveMask, mask);
        // Kill returns how many tweens it ended, which has to agree with the zeros in the mask.
        Assert.Equal(3 - aliveMask.Count(ch => ch == '1'), killed);
        _host.Step();
        Assert.Equal(aliveMask.Count(ch => ch == '1'), Runner.ActiveCount);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_does_not_reach_the_reused_object()
    {
        var old = T.TweenLocalMoveX(5, 0.1f);
        _host.RunSeconds(0.2);
        Assert.False(old.IsActive);
        // One creation for two tweens proves the pooled object was taken again. The old handle now
        // refers to an object in a new life and has to notice that, or its Kill would end the
        // fresh tween.
        var fresh = T.TweenLocalMoveX(-5, 1); // takes the pooled object back
        Assert.Equal(1, Runner.CreatedCount);
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_silently()
    {
        var done = 0;
        var holder = new SceneObject("Holder");
        var img = holder.AddComponent<FakeImage>();
        T.TweenLocalMoveX(5, 1).OnComplete(() => done++);
        Runner.To(img, static o => ((FakeImage)o).FillAmount, static (o, v) => ((FakeImage)o).FillAmount = v, 1, 1).OnComplete(() => done++);
        // The delegate's target is the component itself, which ties the call to the object's life
        // without a SetTarget.
        Runner.DelayedCall(0.5f, img.Bump); // the component's own method goes with it
        _host.Step();
        SceneObject.Destroy(_obj);
        SceneObject.Destroy(holder);
        // Long enough for the tweens and the call to have finished had they survived the destroy.
        _host.RunSeconds(2);
        Assert.Equal(0, done);
        Assert.Equal(0, img.Bumps);
        Assert.Equal(0, Runner.ActiveCount);
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.False(T.TweenMove(Vector3.One, 1).IsActive); // a destroyed transform gets no tween
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_the_name_and_the_rest_go_on()
    {
        var done = 0;
        var other = new SceneObject("Steady");
        // OnUpdate throws while the tween is running, yet the tween must go on to its end and
        // still raise OnComplete, whose own exception is logged separately.
        T.TweenLocalMoveX(5, 0.5f).OnUpdate(() => throw new InvalidOperationException("update boom"))
            .OnComplete(() => throw new InvalidOperationException("complete boom"));
        other.Transform.TweenLocalMoveX(5, 0.5f).OnComplete(() => done++);
        _host.RunSeconds(1);
        Assert.Equal(1, done);
        Assert.Equal(5f, T.LocalPosition.X, 3); // the failing tween still reached its end
        Assert.True(Log.Contains("OnUpdate on 'Mover': InvalidOperationException: update boom"));
        Assert.True(Log.Contains("OnComplete on 'Mover': InvalidOperationException: complete boom"));
    }

    [Fact]
    public void A_throwing_setter_ends_only_its_own_tween()
    {
        var value = 0f;
        Runner.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1, 1).SetId("bad");
        Runner.To(() => value, v => value = v, 1, 0.5f);
        _host.RunSeconds(1);
        Assert.Equal(1f, value);
        // A single entry shows the tween was ended at the first exception, not retried on later
        // frames.
        Assert.Equal(1, Log.Count("setter"));
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Legs_chained_from_completion_and_kill_all_inside_a_callback()
    {
        T.LocalPosition = Vector3.Zero;
        // Each further leg is created inside the callback of the one before, so the runner has to
        // accept new tweens during its update. The first end keeps Y at 0, the second keeps X at
        // 1, and the last moves Z alone.
        T.TweenLocalMove(new Vector3(1, 0, 0), 0.2f).OnComplete(() =>
            T.TweenLocalMove(new Vector3(1, 1, 0), 0.2f).OnComplete(() => T.TweenLocalMoveZ(3, 0.2f)));
        _host.RunSeconds(1);
        Near(new Vector3(1, 1, 3), T.LocalPosition);

        var later = new SceneObject("Later").Transform;
        // KillAll runs here while the runner is inside its own update, and the tween created after
        // this call is ended too.
        Runner.DelayedCall(0.1f, () => Runner.KillAll());
        later.TweenLocalMoveX(9, 1);
        _host.RunSeconds(0.5);
        Assert.Equal(0, Runner.ActiveCount);
        Assert.True(later.LocalPosition.X < 9);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_lives_on()
    {
        var runs = 0;
        // Declared before the assignment so that the lambda can capture the variable and find the
        // finished handle in it when it runs.
        Tween tw = default;
        // The restart happens while the tween is completing, so recycling has to wait for the
        // callback and be skipped if the tween is playing again. The third completion leaves it
        // alone, and it is then recycled as usual.
        tw = T.TweenLocalMoveX(5, 0.1f).OnComplete(() => { if (++runs < 3) tw.Restart(); });
        _host.RunSeconds(1);
        Assert.Equal(3, runs);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        var waiter = _obj.AddComponent<TweenWaiter>();
        // Assigned before the routine starts, because Wait reads this field when it first runs.
        waiter.Tween = T.TweenLocalMoveX(5, 0.5f);
        waiter.StartRoutine(waiter.Wait());
        _host.RunSeconds(0.4);
        Assert.False(waiter.Done);
        _host.RunSeconds(0.2);
        Assert.True(waiter.Done);
        Assert.Equal(5f, T.LocalPosition.X, 3);
    }

    [Fact]
    public void Pause_play_restart_and_rewind_a_handle()
    {
        T.LocalPosition = Vector3.Zero;
        // Without turning auto-kill off, the tween would be recycled on completion and the later
        // Restart and Rewind would reach nothing.
        var tw = T.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetAutoKill(false);
        _host.Step(0.5f);
        tw.Pause();
        _host.Step(0.5f);
        Assert.Equal(0.5f, T.LocalPosition.X, 3);
        tw.Play();
        // The paused step did not count, so the tween's own time is 0.5 + 0.6 = 1.1 s, past its
        // end.
        _host.Step(0.6f);
        Assert.True(tw.IsComplete && tw.IsActive); // kept for a restart
        tw.Restart();
        Assert.Equal(0f, T.LocalPosition.X, 3);
        _host.Step(0.25f);
        Assert.Equal(0.25f, T.LocalPosition.X, 3);
        tw.Rewind();
        _host.Step(0.5f);
        Assert.Equal(0f, T.LocalPosition.X, 3);
        Assert.False(tw.IsPlaying);
    }

    [Fact]
    public void Value_colour_fade_and_punch_tweens()
    {
        var holder = new SceneObject("Img");
        var img = holder.AddComponent<FakeImage>();
        img.Color = new Color(1, 0, 0, 1);
        var value = 2f;
        // Relative to the start of 2, the end is 2 - 1 = 1.
        Runner.To(() => value, v => value = v, -1, 0.5f).SetRelative();
        Runner.To(() => img.Color, c => img.Color = c, new Color(0, 0, 1, 1), 0.5f);
        var tinted = new FakeImage { Color = Color.White };
        // A fade has to change alpha alone: the colour is replaced halfway below, and its new
        // green has to survive to the end.
        Runner.Fade(() => tinted.Color, c => tinted.Color = c, 0f, 1f).SetEase(Ease.Linear);
        T.LocalScale = Vector3.One;
        // A punch swings away and comes back, so the scale differs from 1 at half time and equals
        // it afterwards.
        T.TweenPunchScale(new Vector3(0.5f), 1f);
        _host.Step(0.5f);
        tinted.Color = new Color(0, 1, 0, tinted.Color.A); // recoloured while fading
        Assert.NotEqual(Vector3.One, T.LocalScale);
        _host.Step(0.6f);
        Assert.Equal(1f, value, 4);
        Assert.Equal(new Color(0, 0, 1, 1), img.Color);
        Assert.Equal(new Color(0, 1, 0, 0), tinted.Color);
        Near(Vector3.One, T.LocalScale);
    }

    [Fact]
    public void Steady_play_reuses_pooled_tweens()
    {
        // 200 tweens running, a few finishing and as many starting every frame
        var objs = new Transform[200];
        for (int i = 0; i < objs.Length; i++) objs[i] = new SceneObject("T" + i).Transform;
        Action noop = static () => { };
        var frame = 0;
        // Durations run from 0.02 to 0.2 s, or 1 to 10 frames, so tweens end on different frames
        // and the pool keeps giving and taking.
        void Spawn(int i) => objs[i].TweenLocalMoveX(frame % 2 == 0 ? 1 : -1, 0.02f * (1 + i % 10))
            .SetEase(Ease.InOutQuad).OnComplete(noop);
        for (int i = 0; i < objs.Length; i++) Spawn(i);
        // The first 100 frames let the pool grow to the size this load needs.
        for (; frame < 100; frame++)
        {
            _host.Step();
            for (int i = 0; i < objs.Length; i++) if (!Runner.IsTweening(objs[i])) Spawn(i);
        }
        var created = Runner.CreatedCount;
        Assert.InRange(Runner.ActiveCount, 190, 200);
        // Continues from frame 100, so 300 more frames are played under the same load.
        for (; frame < 400; frame++)
        {
            _host.Step();
            for (int i = 0; i < objs.Length; i++) if (!Runner.IsTweening(objs[i])) Spawn(i);
        }
        // No tween object was created in those frames, so the new tweens came from the pool.
        Assert.Equal(created, Runner.CreatedCount);
        // Each object created is either running or pooled. A lower sum would mean that some were
        // lost on the way.
        Assert.Equal(created, Runner.ActiveCount + Runner.PooledCount);
    }
}

/// <summary>
/// Gives tweens a fill amount, a colour and a method to call. It works both attached to an object
/// and, as in the fade test, created directly as a plain holder of a colour.
/// </summary>
public sealed class FakeImage : Component
{
    public float FillAmount { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>
    /// Counts calls of Bump, so a test can show that a delayed call never came.
    /// </summary>
    public int Bumps;
    public void Bump() => Bumps++;
}

/// <summary>
/// Waits for a tween inside a routine. Tween has to be set before the routine first runs, since the
/// iterator body does not execute when Wait is called.
/// </summary>
public sealed class TweenWaiter : Component
{
    public Tween Tween;
    public bool Done;

    public System.Collections.IEnumerator Wait()
    {
        yield return Tween.WaitForCompletion();
        // Reached when the routine is resumed, so it stays false for as long as the tween holds
        // the wait.
        Done = true;
    }
}
