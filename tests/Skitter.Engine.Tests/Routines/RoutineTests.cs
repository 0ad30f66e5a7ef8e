using System.Collections;
using Skitter.Engine.Tests.Core;

namespace Skitter.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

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
        _host.Step(2f);
        Assert.Equal("frame", log[^1]); // paused: scaled time does not move
        _host.World.Time.TimeScale = 1;
        for (int i = 0; i < 6; i++) _host.Step(0.2f);
        Assert.Equal("scaled", log[^1]);
        for (int i = 0; i < 6; i++) _host.Step(0.2f);
        Assert.Equal("real", log[^1]);
        flag = true;
        _host.Step();
        Assert.Equal("cond", log[^1]);
    }

    [Fact]
    public void Delayed_call_by_name_fires_cancels_and_reports_pending()
    {
        var c = new SceneObject("i").AddComponent<InvokeTarget>();
        c.Invoke(nameof(InvokeTarget.Hit), 0.5f);
        Assert.True(c.IsInvoking(nameof(InvokeTarget.Hit)));
        _host.Step(0.3f);
        Assert.Equal(0, c.Hits);
        _host.Step(0.3f);
        Assert.Equal(1, c.Hits);
        Assert.False(c.IsInvoking(nameof(InvokeTarget.Hit)));
        c.Invoke(nameof(InvokeTarget.Hit), 0.1f);
        c.CancelInvoke(nameof(InvokeTarget.Hit));
        _host.Step(0.3f);
        Assert.Equal(1, c.Hits);
        c.Invoke("NoSuchMethod", 0);
        Assert.True(Log.Contains("NoSuchMethod"));
    }
}
