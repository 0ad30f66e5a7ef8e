/*
 * Replays a recorded run by moving two cursors through one recording: the frame about to be
 * stepped and the next input change still to be applied. The caller checks Done, reads NextDelta
 * and then lets BeforeStep apply the due changes and advance the frame, so a delta read after that
 * call belongs to the following frame. RestoreStore is static and moves neither cursor.
 */
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>Writes a recording's input changes into the world before each frame and hands out the recorded deltas.</summary>
public sealed class RunReplay
{
    private readonly RunRecording _rec;
    private int _frame;
    private int _next;

    public RunReplay(RunRecording rec) => _rec = rec;

    public RunRecording Recording => _rec;
    public bool Done => _frame >= _rec.Frames;
    public int Frame => _frame;

    /// <summary>The delta of the frame about to be stepped.</summary>
    public float NextDelta => _frame < _rec.Frames ? _rec.Deltas[_frame] : _rec.DefaultDelta;

    /// <summary>Puts back the store the recording started from.</summary>
    public static void RestoreStore(World world, RunRecording rec)
    {
        // Emptied first, so that keys missing from the recording do not survive into the replayed
        // run.
        world.Store.DeleteAll();
        using (world.Store.Batch())
        {
            foreach (var kv in rec.Store)
            {
                switch (kv.Value)
                {
                    case int i: world.Store.SetInt(kv.Key, i); break;
                    case float f: world.Store.SetFloat(kv.Key, f); break;
                    default: world.Store.SetString(kv.Key, kv.Value.ToString() ?? ""); break;
                }
            }
        }
    }

    public void BeforeStep(World world)
    {
        var changes = _rec.Changes;
        // Relies on changes sorted by frame, because the scan stops at the first one still ahead.
        // With changes at frames 0, 0 and 3, the first call applies two, the next two calls none
        // and the fourth the last.
        while (_next < changes.Count && changes[_next].Frame <= _frame)
        {
            Apply(world, changes[_next]);
            _next++;
        }
        _frame++;
    }

    private static void Apply(World world, InputChange c)
    {
        var input = world.Input;
        switch (c.Kind)
        {
            case InputChangeKind.Pointer: input.SetPointer(c.Position, c.On); break;
            case InputChangeKind.PointerPosition: input.SetPointerPosition(c.Position); break;
            case InputChangeKind.Secondary: input.SetSecondary(c.On); break;
            // Enum.Parse throws on a name the enum lacks, so such a recording stops here instead
            // of skipping the change.
            case InputChangeKind.Key: input.SetKey(Enum.Parse<Key>(c.Name!), c.On); break;
            case InputChangeKind.Scroll: input.AddScroll(c.X); break;
            case InputChangeKind.Axis: input.SetAxis(c.Name!, c.X); break;
            case InputChangeKind.Screen: input.ScreenSize = c.Position; break;
            case InputChangeKind.TimeScale: world.Time.TimeScale = c.X; break;
            case InputChangeKind.Network: world.App.Reachability = Enum.Parse<NetworkReachability>(c.Name!); break;
            case InputChangeKind.Focus: world.App.SetFocus(c.On); break;
        }
    }
}
