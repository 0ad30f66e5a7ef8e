/*
 * Drives tween sequences in a headless world by stepping its clock by hand and reading transforms,
 * callback marks and runner counts between steps. The tests cover where steps land on the
 * timeline, how loops and restarts treat start values, and which tweens a sequence refuses. xUnit
 * builds a new instance per test, so each test has its own host, disposed when it ends.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Tweens;

public class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    /// <summary>
    /// Raises the limit on one frame's time, so that a single step of 0.9 s counts in full.
    /// </summary>
    public SequenceTests() => _host.World.Time.MaximumDeltaTime = 10;
    public void Dispose() => _host.Dispose();

    private TweenRunner Runner => _host.World.Tweens;

    [Fact]
    public void Steps_run_in_order_alongside_and_at_their_times()
    {
        var t = new SceneObject("Coin").Transform;
        var marks = new List<string>();
        var done = 0;
        // X runs from 0 to 1 s with the scale beside it, the interval ends at 1.5 s where the
        // callback sits, and the Y step takes 1.5 to 3 s, its first 0.5 s being delay. The
        // inserted callback adds no length.
        var s = Runner.Sequence()
            .Append(t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear))
            .Join(t.TweenScale(2, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => marks.Add("gap over"))
            .Append(t.TweenLocalMoveY(1, 1).SetEase(Ease.Linear).SetDelay(0.5f))
            .InsertCallback(0.25f, () => marks.Add("early"))
            .OnComplete(() => done++);
        Assert.Equal(3f, s.Duration, 4);

        _host.Step(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.Equal(["early"], marks);
        _host.Step(0.9f); // 1.4 s: inside the interval
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Single(marks);
        _host.Step(0.6f); // 2.0 s: inside the last step's delay
        Assert.Equal(["early", "gap over"], marks);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        _host.Step(0.5f); // 2.5 s
        Assert.Equal(0.5f, t.LocalPosition.Y, 3);
        Assert.Equal(0, done);
        _host.Step(0.6f);
        Assert.Equal(1f, t.LocalPosition.Y, 3);
        Assert.Equal(1, done);
        Assert.False(s.IsActive);
        Assert.Equal(0, Runner.ActiveCount); // the steps went with it
    }

    [Fact]
    public void Loops_replay_the_steps_from_their_first_start_values_and_kill_takes_the_steps()
    {
        var t = new SceneObject("Hop").Transform;
        var calls = 0;
        var s = Runner.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.5f).SetRelative().SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(-1, 0.5f).SetRelative().SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(3);
        // One pass lasts 1 s, so this is 0.25 s into the second: halfway through the first move,
        // with the callback at 0.5 s passed once.
        _host.Step(1.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(1, calls);
        s.Restart();
        Assert.Equal(0f, t.LocalPosition.X, 3);
        _host.Step(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Runner.Kill(t); // a step's own target reaches it; the rest of the sequence stays
        _host.Step(0.5f);
        Assert.True(s.IsActive);
        s.Kill();
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void A_started_or_shared_tween_is_refused()
    {
        var t = new SceneObject("X").Transform;
        var running = t.TweenLocalMoveX(1, 1);
        _host.Step();
        var fresh = t.TweenScale(2, 1);
        var first = Runner.Sequence().Append(fresh);
        // Both appends are refused: one tween has already been stepped and the other belongs to
        // the first sequence, so the length stays 0.
        var second = Runner.Sequence().Append(running).Append(fresh);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        Assert.True(Log.Contains("Sequence: only a fresh tween"));
    }
}
