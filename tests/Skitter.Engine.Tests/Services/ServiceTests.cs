/*
 * Tests the services around the scene: opening links, resources and templates, random numbers,
 * focus and time. Static calls such as Resources.Load and Time.DeltaTime are set up through the
 * host's world, so a host must exist before they are used. The two private components at the end
 * record what the engine calls on them.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Services;

public class ServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var handed = new List<string>();
        // A list takes the place of the real opener, so no browser starts and the count shows
        // whether an address was handed on.
        _host.World.App.UrlOpener = handed.Add;
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    [Fact]
    public void Missing_resources_answer_null_with_a_clear_error()
    {
        // Emptying the history makes sure the messages found below come from this test.
        Log.ClearHistory();
        Assert.Null(Resources.Load("levels/Level99"));
        Assert.Null(Resources.LoadText("AdsConfig"));
        Assert.True(Log.Contains("no template at 'levels/Level99'"));
        Assert.True(Log.Contains("no text resource at 'AdsConfig'"));
        // Null is handled like an empty path: the answer is null and the log names ''.
        Assert.Null(Resources.Load(null));
        Assert.Null(Resources.LoadText(null));
        Assert.Null(Resources.LoadAsset<string>(null));
        Assert.True(Log.Contains("no template at ''"));
    }

    [Fact]
    public void Text_resources_stay_inside_the_content_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "skitter-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "Level0.json"), "{}");
        // This file sits beside the content root, exactly where '../outside' leads.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.txt"), "secret");
        _host.World.Resources.ContentRoot = root;
        // The name carries no extension, so the lookup itself finds Level0.json.
        Assert.Equal("{}", Resources.LoadText("levels/Level0"));
        Assert.Null(Resources.LoadText("../outside"));
        Directory.Delete(root, true);
    }

    [Fact]
    public void Template_builders_run_once_and_copies_are_independent()
    {
        int built = 0;
        // The counter shows that the second Load reuses the template built by the first, while
        // Instantiate still returns a new object each time.
        _host.World.Resources.RegisterTemplate("t", () => { built++; return SceneObject.CreateTemplate("T"); });
        var a = SceneObject.Instantiate(Resources.Load("t"));
        var b = SceneObject.Instantiate(Resources.Load("t"));
        Assert.Equal(1, built);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Random_source_is_reproducible_from_its_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Equal seeds give equal values only if both sources are asked in the same order, as this
        // loop does.
        for (int i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // A range whose two bounds are equal returns that bound.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Focus_changes_reach_listeners_once()
    {
        var c = new SceneObject("f").AddComponent<FocusProbe>();
        _host.SetFocus(false);
        // Repeating the current state must not notify again, so three calls leave two entries.
        _host.SetFocus(false);
        _host.SetFocus(true);
        Assert.Equal(new[] { false, true }, c.Seen);
    }

    [Fact]
    public void Time_scale_zero_pauses_scaled_time_and_physics_but_not_real_time()
    {
        var p = new SceneObject("p").AddComponent<PhysicsCounter>();
        _host.Step(0.1f);
        var steps = p.Steps;
        // A step of 0.1 seconds holds five physics ticks, so one tick covers 0.02 seconds.
        Assert.Equal(5, steps);
        Time.TimeScale = 0;
        _host.Step(0.1f);
        Assert.Equal(steps, p.Steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);
        // Real time counts both steps, 0.1 + 0.1, although the second one was paused.
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
    }

    private sealed class FocusProbe : Component
    {
        /// <summary>
        /// Keeps the values in order of arrival, so a repeated or swapped notification would show.
        /// </summary>
        public readonly List<bool> Seen = new();
        protected internal override void FocusChanged(bool hasFocus) => Seen.Add(hasFocus);
    }

    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        protected internal override void PhysicsTick() => Steps++;
    }
}
