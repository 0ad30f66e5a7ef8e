/*
 * Tests NavAgent movement on its own and inside a NavArea. The helpers build a ground area and a
 * walker, and the host then runs frames of 0.02 seconds, so that expected positions follow from
 * speed times time. Most tests run one step before giving a destination, which lets the agent
 * start. The expected ends are the destination, the stopping distance before it, or the nearest
 * point of the area.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };
    public void Dispose() => _host.Dispose();

    private static NavArea Area(Vector2 size, float height = 0)
    {
        var a = new SceneObject("ground").AddComponent<NavArea>();
        a.Transform.Position = new Vector3(0, height, 0);
        a.Size = size;
        return a;
    }

    private static NavAgent Agent(Vector3 at, float speed = 2)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>
    /// Rounds because s / 0.02 may land just below a whole number, and a plain cast would then lose
    /// a step.
    /// </summary>
    private void Seconds(double s) => _host.Steps((int)Math.Round(s / 0.02));

    [Fact]
    public void Agent_walks_straight_at_its_speed_and_arrives()
    {
        Area(new Vector2(100, 100));
        var agent = Agent(Vector3.Zero);
        Assert.Equal(0f, agent.RemainingDistance); // no path yet
        _host.Step(); // started
        // The path is 10 long, as 6² + 8² = 10². Two seconds at speed 2 cover 4 and leave 6, and
        // the next four seconds are more than enough for the rest.
        agent.SetDestination(new Vector3(6, 0, 8));
        Assert.True(agent.HasPath);
        Assert.Equal(10f, agent.RemainingDistance, 3);
        Seconds(2);
        Assert.Equal(6f, agent.RemainingDistance, 2);
        Assert.Equal(2f, agent.Velocity.Length(), 2);
        Seconds(4);
        Assert.True(agent.HasArrived);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(new Vector3(6, 0, 8))) > 0.999f);
    }

    [Fact]
    public void Agent_stops_at_the_stopping_distance_and_holds_while_stopped_or_disabled()
    {
        // There is no area in this test, so the agent walks freely.
        var agent = Agent(Vector3.Zero);
        agent.StoppingDistance = 1.5f;
        _host.Step();
        agent.Destination = new Vector3(0, 0, 10);
        // Holds the agent for a second by stopping it and for another by disabling it. The
        // destination survives both, and the walk then ends at 10 - 1.5 = 8.5.
        agent.IsStopped = true;
        Seconds(1);
        agent.IsStopped = false;
        agent.IsEnabled = false;
        Seconds(1);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        agent.IsEnabled = true;
        Seconds(10);
        Assert.Equal(8.5f, agent.Transform.Position.Z, 3);
        Assert.True(agent.HasArrived);
    }

    /// <summary>
    /// Targets lie outside the area, and the agent ends at the nearest point inside. For the
    /// diamond, whose edge there is x + z = 4, the target (10, 10) gives (2, 2) and (30, 0) gives
    /// the corner (4, 0).
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0f, 5f, 0f)]    // rectangle 10 × 10: stops at its edge
    [InlineData(false, 30f, 30f, 5f, 5f)]
    [InlineData(true, 30f, 0f, 4f, 0f)]     // diamond with corners at ±4
    [InlineData(true, 10f, 10f, 2f, 2f)]
    public void Agent_stays_inside_its_area(bool diamond, float tx, float tz, float ex, float ez)
    {
        var area = Area(new Vector2(10, 10), height: 1);
        if (diamond) area.SetPolygon(new[] { new Vector2(4, 0), new Vector2(0, 4), new Vector2(-4, 0), new Vector2(0, -4) });
        // Starts two units above the floor, so the first step must already bring it down for
        // Contains and the height check to hold.
        var agent = Agent(new Vector3(0, 3, 0), speed: 5);
        _host.Step();
        agent.SetDestination(new Vector3(tx, 0, tz));
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            Assert.True(area.Contains(agent.Transform.Position));
        }
        var p = agent.Transform.Position;
        Assert.Equal(ex, p.X, 2);
        Assert.Equal(ez, p.Z, 2);
        Assert.Equal(1f, p.Y, 3); // on the area's floor
        // Zero although the target was outside, so the distance is measured to the point the agent
        // can reach.
        Assert.Equal(0f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path()
    {
        Area(new Vector2(20, 20));
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        // The area reaches 10 to each side, so x is pulled from 50 to 10 while z = -3 is kept. No
        // step is needed.
        Assert.True(agent.Warp(new Vector3(50, 0, -3)));
        Assert.Equal(new Vector3(10, 0, -3), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
    }
}
