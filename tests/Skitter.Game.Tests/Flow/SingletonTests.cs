/*
 * Compares four singleton bases by what they do when no instance exists, when a second one appears
 * and when the scene changes. The four small classes only close the generic bases over a type.
 * Scene 0 is built from the _builders list, so a test adds its objects there and calls Load to run
 * them.
 */
using Korvath.BasicGameSet;
using Skitter.Engine;

namespace Skitter.Game.Tests.Flow;

public sealed class GlobalOne : Singleton<GlobalOne> { }

public sealed class LocalOne : SingletonLocal<LocalOne> { }

public sealed class PersistentOne : SingletonPersistent<PersistentOne> { }

public sealed class InternalOne : SingletonInternal<InternalOne>
{
    /// <summary>
    /// Exposes the inherited instance field so that the test can see which component holds it.
    /// </summary>
    public static InternalOne? Current => instance;
}

public sealed class SingletonTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<Action> _builders = new();

    public SingletonTests()
    {
        // The list is walked at every load, so a builder added between two loads affects only the
        // later one, and one that stays in the list runs again.
        _host.World.Scenes.Register(0, "A", _ => { foreach (var b in _builders) b(); });
    }

    public void Dispose() => _host.Dispose();

    private void Load()
    {
        SceneManager.LoadScene(0);
        _host.Steps(2);
    }

    [Fact]
    public void Local_accessor_creates_an_empty_object_named_after_the_type_then_the_next_scene_yields_its_own()
    {
        Load();
        var made = LocalOne.Instance;
        Assert.Equal("LocalOne", made.Object.Name);
        Assert.Same(made, LocalOne.Instance);

        _builders.Add(() => new SceneObject("Placed").AddComponent<LocalOne>());
        // The reload destroys the object that the accessor made, and the accessor then finds the
        // placed component instead of making another.
        Load();
        Assert.True(made.IsDestroyed);
        Assert.Equal("Placed", LocalOne.Instance.Object.Name);
    }

    [Fact]
    public void Global_accessor_names_a_made_object_with_the_full_type_name_and_replaces_a_destroyed_one()
    {
        Load();
        var first = GlobalOne.Instance;
        Assert.Equal("(Singleton) " + typeof(GlobalOne).FullName, first.Object.Name);
        SceneObject.Destroy(first.Object);
        // destroyed counts as absent at once, before teardown
        var second = GlobalOne.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Second_global_destroys_its_object_while_a_second_local_survives_unused()
    {
        _builders.Add(() =>
        {
            new SceneObject("G1").AddComponent<GlobalOne>();
            new SceneObject("G2").AddComponent<GlobalOne>();
            new SceneObject("L1").AddComponent<LocalOne>();
            new SceneObject("L2").AddComponent<LocalOne>();
        });
        Load();

        Assert.Equal("G1", GlobalOne.Instance.Object.Name);
        // The whole object G2 is gone, not just its component, while L2 below keeps its object
        // although L1 is the instance.
        Assert.Null(SceneObject.Find("G2"));
        Assert.Equal("L1", LocalOne.Instance.Object.Name);
        Assert.NotNull(SceneObject.Find("L2"));
    }

    [Fact]
    public void Persistent_survives_loads_and_later_copies_destroy_themselves()
    {
        _builders.Add(() => new SceneObject("P").AddComponent<PersistentOne>());
        Load();
        var first = PersistentOne.Instance;
        // The builder runs again and makes a second P, so the single component found below shows
        // that the newcomer gave way to the first.
        Load();
        Assert.Same(first, PersistentOne.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsOfType<PersistentOne>());
    }

    [Fact]
    public void Internal_always_takes_the_latest()
    {
        Load();
        var a = new SceneObject("I1").AddComponent<InternalOne>();
        Assert.Same(a, InternalOne.Current);
        var b = new SceneObject("I2").AddComponent<InternalOne>();
        // The newcomer takes the field although the first component still exists.
        Assert.Same(b, InternalOne.Current);
    }
}
