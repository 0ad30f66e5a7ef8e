using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Runs a world without a window: steps frames with a chosen delta, injects pointer and key
/// input, and runs until a condition with a bound. Making a host makes its world current.
/// </summary>
public partial class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(World? world = null)
    {
        World = world ?? new World();
        World.Current = World;
    }

    public World World { get; }
    public InputState Input => World.Input;
    public float Delta { get; set; } = DefaultDelta;

    public void Step() => World.Step(Delta);
    public void Step(float delta) => World.Step(delta);

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        EnsureTimeMoves();
        var end = World.Time.RealTime + seconds - 1e-9;
        while (World.Time.RealTime < end) World.Step(Delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails clearly after <paramref name="maxSeconds"/> of real game time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        EnsureTimeMoves();
        var end = World.Time.RealTime + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealTime >= end)
                throw new TimeoutException($"RunUntil: {(what ?? "condition")} did not hold within {maxSeconds} s of game time");
            World.Step(Delta);
        }
    }

    /// <summary>Like <see cref="RunUntil"/> but answers false instead of failing.</summary>
    public bool TryRunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        EnsureTimeMoves();
        var end = World.Time.RealTime + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealTime >= end) return false;
            World.Step(Delta);
        }
        return true;
    }

    // with no time per frame the bound is never reached and the run would never end
    private void EnsureTimeMoves()
    {
        if (!(Delta > 0)) throw new InvalidOperationException($"HeadlessHost: Delta must be above 0 to run for a time (it is {Delta})");
    }

    // ----- pointer -----

    public void PointerDown(Vector2 screen) => Input.SetPointer(screen, true);
    public void PointerMove(Vector2 screen) => Input.SetPointerPosition(screen);
    public void PointerUp() => Input.SetPointer(Input.PointerPosition, false);
    public void PointerUp(Vector2 screen) => Input.SetPointer(screen, false);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release)
        {
            PointerUp(to);
            Step();
        }
    }

    public void KeyDown(Key k) => Input.SetKey(k, true);
    public void KeyUp(Key k) => Input.SetKey(k, false);

    public void PressKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void SetFocus(bool hasFocus) => World.App.SetFocus(hasFocus);

    public void SetReachability(NetworkReachability value) => World.App.Reachability = value;

    public virtual void Dispose()
    {
        // callbacks still on their way from other threads find the world ended and are dropped
        World.End();
        if (World.HasCurrent && World.Current == World) World.ClearCurrent();
        GC.SuppressFinalize(this);
    }
}
