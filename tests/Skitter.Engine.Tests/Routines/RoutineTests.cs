/*
 * Tests routines and delayed calls that components start and the host's steps drive. Bodies write
 * to a log as they advance, so its contents show which code ran in which step. StartRoutine runs a
 * body at once up to its first wait, and later steps resume it when that wait is over.
 */
using System.Collections;
using Skitter.Engine.Tests.Core;

namespace Skitter.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Recorder.Calls is static and outlives a test, so it is emptied before each one.
    /// </summary>
    public RoutineTests() => Recorder.Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Routines_wait_scaled_real_frames_and_conditions()
    {
        var o = new SceneObject("r").AddComponent<Recorder>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("frame");
            yield return Wait.Seconds(1f);
            log.Add("scaled");
            yield return Wait.RealSeconds(1f);
            log.Add("real");
            yield return Wait.Until(() => flag);
            log.Add("cond");
        }
        o.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, log);
        _host.Step(0.1f);
        Assert.Equal("frame", log[^1]);
        _host.World.Time.TimeScale = 0;
        // Two seconds pass in real time but none in scaled time, so the one-second scaled wait
        // must not end.
        _host.Step(2f);
        Assert.Equal("frame", log[^1]); // paused: scaled time does not move
        _host.World.Time.TimeScale = 1;
        // Six steps of 0.2 make 1.2 seconds: enough to end the scaled wait, but far too little for
        // the real one that begins after it.
        for (int i = 0; i < 6; i++) _host.Step(0.2f);
        Assert.Equal("scaled", log[^1]);
        for (int i = 0; i < 6; i++) _host.Step(0.2f);
        Assert.Equal("real", log[^1]);
        // The condition is asked again while stepping, so the change is noticed in the next step.
        flag = true;
        _host.Step();
        Assert.Equal("cond", log[^1]);
    }

    [Fact]
    public void Nested_routines_run_inside_out_and_the_outer_goes_on_in_the_step_the_inner_ends()
    {
        var o = new SceneObject("n").AddComponent<Recorder>();
        var log = new List<string>();
        Routine? stopped = null;
        IEnumerator Inner(string name, int frames)
        {
            log.Add(name + " in");
            // With zero frames the loop never yields, so the routine ends in the same step it
            // starts.
            for (int i = 0; i < frames; i++) yield return null;
            log.Add(name + " out");
        }
        IEnumerator Middle()
        {
            yield return Inner("a", 1);
            yield return Inner("b", 0);
            log.Add("middle");
        }
        IEnumerator Outer()
        {
            yield return Middle();
            log.Add("outer");
            yield return null;
            log.Add("end");
        }
        IEnumerator StopsItself()
        {
            // This wait lets StartRoutine return and fill in the variable before the body uses it.
            yield return null;
            // Stopping itself does not cut the body short: it runs on to its next yield and is not
            // resumed from there.
            o.StopRoutine(stopped!);
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        IEnumerator Deep()
        {
            yield return Inner("c", 1);
            log.Add("deep never");
        }

        var r = o.StartRoutine(Outer());
        // Starting Outer goes straight down through Middle into Inner, up to the first real wait.
        Assert.Equal(new[] { "a in" }, log);
        _host.Step();
        // the inner end, the next nested one and the middle's end all run in the same step
        Assert.Equal(new[] { "a in", "a out", "b in", "b out", "middle", "outer" }, log);
        Assert.True(r.IsRunning);
        _host.Step();
        Assert.Equal("end", log[^1]);
        Assert.False(r.IsRunning);

        log.Clear();
        stopped = o.StartRoutine(StopsItself());
        var deep = o.StartRoutine(Deep());
        o.StopRoutine(deep); // stopped while nested: nothing below it resumes
        for (int i = 0; i < 3; i++) _host.Step();
        Assert.Equal(new[] { "c in", "after stop" }, log);
        Assert.False(stopped.IsRunning);
        Assert.False(deep.IsRunning);
        // Finished and stopped routines both leave the world's list.
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void Delayed_call_by_name_fires_cancels_and_reports_pending()
    {
        var c = new SceneObject("i").AddComponent<InvokeTarget>();
        c.Invoke(nameof(InvokeTarget.Hit), 0.5f);
        Assert.True(c.IsInvoking(nameof(InvokeTarget.Hit)));
        // The call is due at 0.5 seconds: 0.3 is too early, and the second step reaches 0.6.
        _host.Step(0.3f);
        Assert.Equal(0, c.Hits);
        _host.Step(0.3f);
        Assert.Equal(1, c.Hits);
        Assert.False(c.IsInvoking(nameof(InvokeTarget.Hit)));
        c.Invoke(nameof(InvokeTarget.Hit), 0.1f);
        c.CancelInvoke(nameof(InvokeTarget.Hit));
        _host.Step(0.3f);
        Assert.Equal(1, c.Hits);
        // An unknown method name is reported in the log and does not throw.
        c.Invoke("NoSuchMethod", 0);
        Assert.True(Log.Contains("NoSuchMethod"));
    }
}
