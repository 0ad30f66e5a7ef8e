/*
 * Tests a pool that clones a template up front, hands out inactive instances and takes them back.
 * MakePool builds the template and fills the pool, and PooledThing is the smallest component that
 * can be pooled. Each instance carries its index and its pool, and the tests use the index to
 * check the order of hand-out.
 */
using Korvath.Pooler;
using Skitter.Engine;

namespace Skitter.Game.Tests.Utilities;

public sealed class PooledThing : Component, IPooled<PooledThing>
{
    public int poolID { get; set; }
    public ObjectPooler<PooledThing>? pool { get; set; }
}

public sealed class ObjectPoolerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a null parent the pool makes its own container, so callers pass a parent only when they
    /// care where the instances go.
    /// </summary>
    private static ObjectPooler<PooledThing> MakePool(int count, Transform? parent, out PooledThing template)
    {
        var t = SceneObject.CreateTemplate("Spark");
        template = t.AddComponent<PooledThing>();
        var pool = new ObjectPooler<PooledThing>();
        pool.Initialize(count, template, parent);
        return pool;
    }

    [Fact]
    public void Hands_out_the_highest_index_first_and_a_freed_one_next()
    {
        var pool = MakePool(3, new SceneObject("Box").Transform, out _);
        Assert.All(pool.instances, i => Assert.False(i.Object.ActiveSelf));
        Assert.Equal(new[] { 0, 1, 2 }, pool.instances.Select(i => i.poolID));
        Assert.All(pool.instances, i => Assert.Same(pool, i.pool));

        var a = pool.GetNew()!;
        var b = pool.GetNew()!;
        var c = pool.GetNew()!;
        // Indexes run from 0 to 2 and are taken from the top, so the order is 2, 1, 0.
        Assert.Equal(new[] { 2, 1, 0 }, new[] { a.poolID, b.poolID, c.poolID });
        Assert.True(a.Object.ActiveSelf);

        pool.Free(b);
        Assert.False(b.Object.ActiveSelf);
        // The pool was empty before b came back, so b is the only one it can hand out.
        Assert.Same(b, pool.GetNew());
    }

    [Fact]
    public void Without_a_parent_the_instances_go_under_a_container_named_after_the_template()
    {
        var pool = MakePool(2, null, out _);
        // The container's name is the template's name with an "s" added: "Spark" becomes "Sparks".
        var container = SceneObject.Find("Sparks");
        Assert.NotNull(container);
        Assert.All(pool.instances, i => Assert.Same(container!.Transform, i.Transform.Parent));
    }

    [Fact]
    public void An_empty_pool_answers_none_and_reports_it_once()
    {
        // The log history is shared, so it is cleared to make the count below cover this test
        // alone.
        Log.ClearHistory();
        var pool = MakePool(1, null, out _);
        Assert.NotNull(pool.GetNew());
        Assert.Null(pool.GetNew());
        // A second failed request still returns null but adds no further log entry.
        Assert.Null(pool.GetNew());
        Assert.Equal(1, Log.Count(ObjectPooler<PooledThing>.EmptyPoolMessage));
    }
}
