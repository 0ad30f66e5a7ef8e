using System.Diagnostics;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// 10k objects updated through <see cref="Component.Tick"/> against a plain array loop doing the
/// same work: light (a position moved by its velocity) and heavy (a point on a wobbling circle
/// and a turn towards it). Both sides are checked to end in the same places.
/// </summary>
internal static class TickReference
{
    private const float Dt = 1f / 60f;

    internal readonly record struct Result(double EngineMicros, double PlainMicros, float Difference);

    public static Result Run(int objects, int frames, bool heavy)
    {
        var world = new World();
        World.Current = world;
        var movers = new Mover[objects];
        var plain = new PlainMover[objects];
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject("t" + i);
            var start = new Vector3(i % 100, 0, i / 100);
            var velocity = new Vector3(1 + i % 5, 0, 1 - i % 3);
            o.Transform.LocalPosition = start;
            movers[i] = heavy ? o.AddComponent<HeavyMover>() : o.AddComponent<LightMover>();
            movers[i].Init(start, velocity, i * 0.01f);
            plain[i] = new PlainMover { Position = start, Rotation = Quaternion.Identity, Centre = start, Velocity = velocity, Phase = i * 0.01f };
        }
        // both sides start from the same state, run the same frames, and are compared at the end
        world.Step(Dt);
        var sync = world.Time.Time;
        for (int i = 0; i < objects; i++) plain[i].Position = movers[i].Transform.LocalPosition;
        var t = sync;
        Action engineFrame = () => world.Step(Dt);
        Action plainFrame = () =>
        {
            t += Dt;
            if (heavy) PlainHeavy(plain, (float)t); else PlainLight(plain, Dt);
        };
        WarmUp(engineFrame, plainFrame);
        var engine = Time(frames, engineFrame);
        var reference = Time(frames, plainFrame);
        float worst = 0;
        for (int i = 0; i < objects; i++)
            worst = MathF.Max(worst, Vector3.Distance(plain[i].Position, movers[i].Transform.LocalPosition));
        return new Result(engine, reference, worst);
    }

    /// <summary>
    /// Frames of both sides in turn (so that they stay in step) until the JIT has settled on its
    /// optimised code, which it promotes hot methods to after a quiet spell: both are then
    /// measured as they run in steady play.
    /// </summary>
    private static void WarmUp(Action a, Action b)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 20 || sw.ElapsedMilliseconds < 500; i++)
        {
            a();
            b();
        }
    }

    private static double Time(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMicroseconds / frames;
    }

    private struct PlainMover
    {
        public Vector3 Position, Centre, Velocity;
        public Quaternion Rotation;
        public float Phase;
    }

    private static void PlainLight(PlainMover[] m, float dt)
    {
        for (int i = 0; i < m.Length; i++) m[i].Position += m[i].Velocity * dt;
    }

    private static void PlainHeavy(PlainMover[] m, float time)
    {
        for (int i = 0; i < m.Length; i++)
        {
            ref var x = ref m[i];
            Heavy(x.Centre, x.Velocity, x.Phase, time, out x.Position, out x.Rotation);
        }
    }

    /// <summary>The heavy work, shared by both sides so that they compute the same thing.</summary>
    private static void Heavy(Vector3 centre, Vector3 velocity, float phase, float time, out Vector3 position, out Quaternion rotation)
    {
        var a = time * (1 + velocity.X * 0.1f) + phase;
        var r = 2 + MathF.Sin(a * 0.7f);
        position = centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a * 1.3f) * 0.25f, MathF.Sin(a) * r);
        var to = Vector3.Normalize(centre - position + new Vector3(0, 0.001f, 0));
        rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), MathF.Asin(Math.Clamp(-to.Y, -1, 1)), 0);
    }

    private abstract class Mover : Component
    {
        protected Vector3 Centre, Velocity;
        protected float Phase;

        public void Init(Vector3 centre, Vector3 velocity, float phase)
        {
            Centre = centre;
            Velocity = velocity;
            Phase = phase;
        }
    }

    private sealed class LightMover : Mover
    {
        protected internal override void Tick() => Transform.LocalPosition += Velocity * Skitter.Engine.Time.DeltaTime;
    }

    private sealed class HeavyMover : Mover
    {
        protected internal override void Tick()
        {
            Heavy(Centre, Velocity, Phase, Skitter.Engine.Time.TimeSinceStart, out var p, out var q);
            var t = Transform;
            t.LocalPosition = p;
            t.LocalRotation = q;
        }
    }
}
