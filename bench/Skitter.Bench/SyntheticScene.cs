using System.Collections;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// A scene of N active objects riding spline loops (followers in physics time) with a ticking
/// component each, 200 running tweens and 200 timed routines.
/// </summary>
internal static class SyntheticScene
{
    internal readonly record struct Result(double MeanMicros, double P99Micros, double AllocPerFrame, double TriggerMicros, double AllPairsMicros);

    public static Result Run(int objects, int frames)
    {
        var world = new World();
        World.Current = world;
        var root = new SceneObject("root");
        var paths = new SplinePath[16];
        for (int p = 0; p < paths.Length; p++)
        {
            var po = new SceneObject("path" + p);
            paths[p] = po.AddComponent<SplinePath>();
            var pts = new List<Vector3>();
            for (int k = 0; k < 8; k++)
            {
                var a = k / 8f * MathF.Tau;
                pts.Add(new Vector3(p * 30 + MathF.Cos(a) * 60, 0, MathF.Sin(a) * 60 + p * 5));
            }
            paths[p].SetWorldPoints(pts, closed: true);
        }
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 10 == 0) o.AddComponent<Spinner>();
            var f = o.AddComponent<SplineFollower>();
            f.EndMode = SplineEndMode.Loop;
            f.Path = paths[i % paths.Length];
            f.SetPercent(i / (double)objects);
            f.FollowSpeed = 2 + i % 7;
            if (i < 200) o.Transform.TweenScale(1.5f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        var owner = root.AddComponent<Spinner>();
        for (int i = 0; i < 200; i++) owner.StartRoutine(Pulse(i));
        var m = Program.Measure(world, frames);
        return new Result(m.MeanMicros, m.P99Micros, m.AllocPerFrame, 0, 0);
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
