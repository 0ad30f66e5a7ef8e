/*
 * Checks how the ring of swords is filled, spaced, emptied and turned. The constructor builds a
 * centre, a container with the generator and a handler that points to both, then loads the scene
 * and picks up the handler through its Instance. Tests change the count mostly through the handler
 * and read the swords from the generator's list, whose order gives each sword its place on the
 * circle.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Track;

public sealed class SwordTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };
    private readonly SwordGenerator _ring;
    private readonly SwordHandler _handler;

    public SwordTests()
    {
        _host.World.Scenes.Register(0, "Level", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            var centre = new SceneObject("Centre");
            // Away from the origin, so a ring laid out around the world's zero point would fail
            // the position checks.
            centre.Transform.Position = new Vector3(3, 1, 5);
            var container = new SceneObject("Container", centre.Transform);
            var ring = container.AddComponent<SwordGenerator>();
            ring.swordTemplate = TrackObjectFactory.SwordTemplate();
            ring.container = container.Transform;
            ring.player = centre.Transform;
            var handler = new SceneObject("SwordHandler").AddComponent<SwordHandler>();
            handler.swordGenerator = ring;
            handler.swordContainer = container.Transform;
            handler.rotationSpeed = 90f;
        });
        SceneManager.LoadScene(0);
        _host.Steps(2);
        _handler = SwordHandler.Instance;
        _ring = _handler.swordGenerator!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the live list on each call and subtracts the centre, so the results are places on the
    /// circle.
    /// </summary>
    private Vector3[] Offsets() => _ring.swords.Select(s => s.Transform.Position - new Vector3(3, 1, 5)).ToArray();

    /// <summary>
    /// Allows for rounding in the sines and cosines, which rarely give exact zeros.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Fact]
    public void Swords_are_added_at_even_spacing_facing_the_centre()
    {
        _handler.AddSwords(1);
        Near(new Vector3(2, 0, 0), Offsets()[0]);
        Near(new Vector3(-1, 0, 0), _ring.swords[0].Transform.Forward);
        _handler.AddSwords(1);
        Assert.Equal(2, _handler.totalSword);
        // Of n swords, number i sits at i x 360 / n degrees, 2 units out. The first stays at 0
        // degrees when the second arrives at 180, and each one's forward points inwards.
        Near(new Vector3(2, 0, 0), Offsets()[0]);
        Near(new Vector3(-2, 0, 0), Offsets()[1]);
        Near(new Vector3(1, 0, 0), _ring.swords[1].Transform.Forward);
    }

    [Fact]
    public void A_ring_of_eight_sits_every_45_degrees_and_reuses_its_swords()
    {
        _ring.SpwanSwords();
        var first = _ring.swords.ToArray();
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            // Sword 1 sits at 45 degrees, about (1.41, 0, 1.41).
            Near(new Vector3(MathF.Cos(a) * 2, 0, MathF.Sin(a) * 2), Offsets()[i]);
        }
        _ring.SpwanSwords();
        // Compared as sets: the second call must bring back the same objects, whatever their
        // order.
        Assert.Equal(first.ToHashSet(), _ring.swords.ToHashSet());
    }

    [Fact]
    public void Removing_takes_the_last_away_spreads_the_rest_and_stops_at_zero()
    {
        _handler.AddSwords(3);
        var kept = _ring.swords.Take(2).ToArray();
        _handler.RemoveSwords(1);
        Assert.Equal(kept, _ring.swords);
        // Of three swords the second sits at 120 degrees; with two left it moves to 180, which is
        // (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), Offsets()[1]);
        // Asks for more than the two that are left, and the count stops at zero instead of going
        // negative.
        _handler.RemoveSwords(5);
        Assert.Equal(0, _handler.totalSword);
        Assert.Empty(_ring.swords);
    }

    [Fact]
    public void A_ring_without_a_template_logs_and_stays_as_it_was()
    {
        _handler.AddSwords(2);
        _ring.swordTemplate = null;
        // Cleared so that the message found below can only come from the call under test.
        Log.ClearHistory();
        _ring.GenerateSwords(5);
        Assert.True(Log.Contains(SwordGenerator.MissingTemplateMessage));
        Assert.Equal(2, _ring.swords.Count);
    }

    [Fact]
    public void The_ring_spins_from_the_home_screen_and_hides_in_free_play()
    {
        var container = _handler.swordContainer!;
        var before = MathUtil.ToEuler(container.Rotation).Y;
        _host.Steps(50);
        var turned = MathUtil.ToEuler(container.Rotation).Y - before;
        // Euler angles wrap, so the difference may come out as -270; the two remainders turn that
        // into 90. One second at 90 degrees per second is expected.
        Assert.Equal(90f, ((turned % 360) + 360) % 360, 1);
        GameManagers.changeGameState!(GameState.FreePlay);
        Assert.False(container.Object.ActiveSelf);
    }
}
