/*
 * Tests trigger contacts between 2D colliders, which are kept apart from the 3D physics world.
 * Make builds an object with a ContactLog and one collider, the host steps, and the static
 * ContactLog.Lines list then shows who met whom and in which order. That list is shared by all
 * logs, so the constructor clears it before each test. No bodies are added here: one trigger in a
 * pair is enough.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Physics;

public class Trigger2DTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    public Trigger2DTests() => ContactLog.Lines.Clear();
    public void Dispose() => _host.Dispose();

    private static T Make<T>(string name, Vector2 at, bool trigger) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<ContactLog>();
        var c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The segments span -45 to 45, 55 to 145 and 155 to 245, and the pointer is 10 wide. At 45 it
    /// covers 40 to 50 and still meets the first; at 55 it covers 50 to 60 and meets only the
    /// second. The exit must come before the enter.
    /// </summary>
    [Fact]
    public void Sweeping_pointer_enters_and_leaves_segments_on_the_canvas()
    {
        var pointer = Make<BoxCollider2D>("pointer", new Vector2(-95, 0), trigger: true);
        pointer.Size = new Vector2(10, 40);
        for (int i = 0; i < 3; i++) Make<BoxCollider2D>("x" + (i + 2), new Vector2(i * 100, 0), trigger: false).Size = new Vector2(90, 40);
        // at x = 55 the pointer leaves one segment and enters the next in the same step
        for (int step = 0; step < 40; step++)
        {
            pointer.Transform.Position += new Vector3(10, 0, 0);
            _host.Step();
        }
        var pointerLines = ContactLog.Lines.Where(l => l.StartsWith("pointer<")).ToList();
        Assert.Equal(new[]
        {
            "pointer<x2:Enter2D", "pointer<x2:Exit2D", "pointer<x3:Enter2D", "pointer<x3:Exit2D", "pointer<x4:Enter2D", "pointer<x4:Exit2D",
        }, pointerLines);
        // Each of the three segments logs one enter and one exit of its own.
        Assert.Equal(6, ContactLog.Lines.Count(l => l.StartsWith("x")));
    }

    [Fact]
    public void Circles_report_against_boxes_and_solids_ignore_each_other()
    {
        // The coin reaches x = 5 and the counter begins at 7 - 3 = 4, so they overlap. The solids
        // "a" and "b" share a spot and must stay silent.
        Make<CircleCollider2D>("coin", Vector2.Zero, trigger: true).Radius = 5;
        Make<BoxCollider2D>("counter", new Vector2(7, 0), trigger: false).Size = new Vector2(6, 6);
        Make<CircleCollider2D>("a", new Vector2(0, 100), trigger: false);
        Make<CircleCollider2D>("b", new Vector2(0, 100), trigger: false);
        _host.Step();
        Assert.Equal(new[] { "coin<counter:Enter2D", "counter<coin:Enter2D" }, ContactLog.Lines);
        // the 3D world knows nothing of them
        Assert.Equal(0, _host.World.Physics.ColliderCount);
        // The exit is raised inside SetActive, with no step needed.
        SceneObject.Find("coin")!.SetActive(false);
        Assert.Equal("counter<coin:Exit2D", ContactLog.Lines[^1]);
    }

    [Fact]
    public void A_box_can_take_its_element_rectangle()
    {
        var segment = Make<BoxCollider2D>("segment", new Vector2(100, 100), trigger: true);
        segment.Object.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 20), pivot: Vector2.Zero);
        // With the pivot at its lower left corner the rectangle covers (100, 100) to (140, 120).
        // The probe at (135, 115) is inside it, but would miss a box of that size centred on the
        // position.
        segment.Transform.Position = new Vector3(100, 100, 0);
        segment.FitRect = true;
        var probe = Make<CircleCollider2D>("probe", new Vector2(135, 115), trigger: false);
        probe.Radius = 1;
        _host.Step();
        Assert.Equal(2, ContactLog.Lines.Count); // inside the rectangle that grows right and up from the pivot
        // Outside the rectangle, though a centred box would still contain it. The two new lines
        // are the exits.
        probe.Transform.Position = new Vector3(95, 95, 0);
        _host.Step();
        Assert.Equal(4, ContactLog.Lines.Count);
    }
}
