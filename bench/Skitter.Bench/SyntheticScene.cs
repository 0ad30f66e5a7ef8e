using System.Collections;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>A scene of N active objects with ticking components and 200 timed routines.</summary>
internal static class SyntheticScene
{
    internal readonly record struct Result(double MeanMicros, double P99Micros, double AllocPerFrame, double TriggerMicros, double AllPairsMicros);

    public static Result Run(int objects, int frames)
    {
        var world = new World();
        World.Current = world;
        var root = new SceneObject("root");
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject("o" + i);
            o.Transform.Position = new Vector3(i % 100, 0, i / 100);
            o.AddComponent<Spinner>();
        }
        var owner = root.AddComponent<Spinner>();
        for (int i = 0; i < 200; i++) owner.StartRoutine(Pulse(i));
        var f = Program.Measure(world, frames);
        return new Result(f.MeanMicros, f.P99Micros, f.AllocPerFrame, 0, 0);
    }

    private static IEnumerator Pulse(int i)
    {
        while (true)
        {
            yield return Wait.Seconds(0.05f + (i % 10) * 0.01f);
            yield return null;
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void Tick() => Transform.Rotate(new Vector3(0, 90 * Time.DeltaTime, 0));
    }
}
