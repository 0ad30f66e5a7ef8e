/*
 * Runs the same tests against the per-frame updater and the fixed-step updater, which repeat a
 * function until it returns true or is stopped. Ops wraps the static calls of each utility in
 * delegates, and Both supplies one Ops for each, so a test never names the class it is checking.
 * The expected counts rely on one host step giving one call in both cases. The constructor loads
 * an empty scene and steps it before each test.
 */
using Korvath.FixedUpdator;
using Korvath.Updator;
using Skitter.Engine;

namespace Skitter.Game.Tests.Utilities;

/// <summary>Both updaters share one contract; each test runs against both.</summary>
public sealed class FunctionUpdaterTests : IDisposable
{
    private readonly GameHost _host = new();

    public FunctionUpdaterTests()
    {
        _host.World.Scenes.Register(0, "A", _ => { });
        SceneManager.LoadScene(0);
        _host.Steps(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The operations under test, bound to one of the two utilities.</summary>
    public sealed record Ops(
        string Name,
        string Host,
        string Prefix,
        Func<Func<bool>, string, bool, bool, object> Create,
        Func<Action, string, object> CreateAction,
        Action<string> StopOne,
        Action<string> StopAll,
        Action<object> Pause,
        Action<object> Resume,
        Func<int> Count)
    {
        /// <summary>
        /// Gives each test case a short name instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Ops> Both => new()
    {
        new Ops("FunctionUpdater", FunctionUpdater.HostName, FunctionUpdater.ObjectPrefix,
            (f, n, a, s) => FunctionUpdater.Create(f, n, a, s), (f, n) => FunctionUpdater.Create(f, n),
            FunctionUpdater.StopUpdaterWithName, FunctionUpdater.StopAllUpdatersWithName,
            u => ((FunctionUpdater)u).Pause(), u => ((FunctionUpdater)u).Resume(), () => FunctionUpdater.Updaters.Count),
        new Ops("FunctionFixedUpdator", FunctionFixedUpdator.HostName, FunctionFixedUpdator.ObjectPrefix,
            (f, n, a, s) => FunctionFixedUpdator.Create(f, n, a, s), (f, n) => FunctionFixedUpdator.Create(f, n),
            FunctionFixedUpdator.StopUpdaterWithName, FunctionFixedUpdator.StopAllUpdatersWithName,
            u => ((FunctionFixedUpdator)u).Pause(), u => ((FunctionFixedUpdator)u).Resume(), () => FunctionFixedUpdator.Updaters.Count),
    };

    [Theory, MemberData(nameof(Both))]
    public void Runs_every_frame_until_the_function_returns_true(Ops ops)
    {
        var calls = 0;
        // The third call returns true, which ends the updater, so the other seven steps add
        // nothing.
        ops.Create(() => ++calls == 3, "n", true, false);
        var obj = SceneObject.Find(ops.Prefix + "n");
        // The updater's object is named with the prefix plus the given name and sits under the
        // utility's host object.
        Assert.Equal(ops.Host, obj!.Transform.Parent!.Object.Name);

        _host.Steps(10);
        Assert.Equal(3, calls);
        Assert.Equal(0, ops.Count());
        Assert.Null(SceneObject.Find(ops.Prefix + "n"));
    }

    [Theory, MemberData(nameof(Both))]
    public void Stop_one_takes_the_oldest_stop_all_takes_every_match(Ops ops)
    {
        var calls = new int[3];
        ops.CreateAction(() => calls[0]++, "u");
        ops.CreateAction(() => calls[1]++, "u");
        ops.CreateAction(() => calls[2]++, "v");
        // The first "u" goes before any step, so its counter stays at 0 while the other two reach
        // 3.
        ops.StopOne("u");
        _host.Steps(3);
        Assert.Equal(new[] { 0, 3, 3 }, calls);

        ops.CreateAction(() => calls[0]++, "u");
        // Stops both the surviving "u" and the one just created. Only "v" runs on, from 3 to 5.
        ops.StopAll("u");
        // Stopping an unknown name changes nothing and does not throw.
        ops.StopOne("nobody");
        _host.Steps(2);
        Assert.Equal(new[] { 0, 3, 5 }, calls);
        Assert.Equal(1, ops.Count());
    }

    [Theory, MemberData(nameof(Both))]
    public void Create_with_stop_all_replaces_earlier_namesakes(Ops ops)
    {
        var calls = new int[2];
        ops.Create(() => { calls[0]++; return false; }, "u", true, false);
        // The final true removes the first "u" during creation, so it never gets a call.
        ops.Create(() => { calls[1]++; return false; }, "u", true, true);
        _host.Steps(2);
        Assert.Equal(new[] { 0, 2 }, calls);
    }

    [Theory, MemberData(nameof(Both))]
    public void Paused_is_not_called_and_resumes_on_the_next_frame(Ops ops)
    {
        var calls = 0;
        // Created inactive, so it exists but is not called until Resume.
        var u = ops.Create(() => { calls++; return false; }, "p", false, false);
        _host.Steps(3);
        Assert.Equal(0, calls);
        ops.Resume(u);
        _host.Step();
        Assert.Equal(1, calls);
        ops.Pause(u);
        _host.Steps(3);
        Assert.Equal(1, calls);
    }
}
