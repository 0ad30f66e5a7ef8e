/*
 * Tests loading scenes by index and by name. Registered builders fill a scene, the host's steps
 * carry a load forward, and AllowSceneActivation holds back the switch.
 */
namespace Skitter.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scene_load_waits_for_activation_and_survivors_stay()
    {
        var world = _host.World;
        var built = 0;
        world.Scenes.Register(0, "Splash", _ => { built++; new SceneObject("splashThing"); });
        world.Scenes.Register(1, "Main", _ => new SceneObject("mainThing"));
        string? loaded = null;
        SceneManager.SceneLoaded += s => loaded = s.Name;
        SceneManager.LoadScene(0);
        _host.Steps(2);
        Assert.Equal("Splash", SceneManager.ActiveSceneName);
        var keeper = new SceneObject("keeper");
        // Marking the object before the switch is what keeps it; the unmarked splashThing is gone
        // afterwards.
        SceneObject.DontDestroyOnLoad(keeper);
        var op = SceneManager.LoadSceneAsync("Main");
        // While activation is held back, progress stops at 0.9 and the old scene stays active,
        // however many steps pass.
        op.AllowSceneActivation = false;
        _host.Steps(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Splash", SceneManager.ActiveSceneName);
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Main", loaded);
        Assert.Null(SceneObject.Find("splashThing"));
        Assert.NotNull(SceneObject.Find("mainThing"));
        Assert.False(keeper.IsDestroyed);
        // An index nobody registered gives an operation marked Failed, not an exception.
        Assert.True(SceneManager.LoadSceneAsync(7).Failed);
    }
}
