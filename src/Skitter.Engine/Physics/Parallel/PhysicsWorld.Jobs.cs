using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skitter.Engine;

// The passes of a detection step in fixed runs: on the worker threads in large scenes, else one
// after another on the frame thread; the results are the same either way.
public sealed partial class PhysicsWorld
{
    /// <summary>Enough colliders for the worker threads: the passes then run in fixed runs, on whichever threads.</summary>
    private bool IsLarge => Owner != null && _registered >= Owner.ParallelMinimum;

    /// <summary>Runs a job on the world's worker threads when it is large enough, else here; the results are the same.</summary>
    private void RunJob(ParallelJob job, int chunks)
    {
        if (chunks > 1 && IsLarge && Owner!.Workers is { } workers) workers.Run(job, chunks);
        else for (int c = 0; c < chunks; c++) job.Run(c);
    }

    /// <summary>
    /// Refreshes the shapes of fixed runs of slots and sums up each run's spread; the runs are
    /// added up in order afterwards, so the figures do not depend on which thread did a run.
    /// </summary>
    private sealed class ShapeJob : ParallelJob
    {
        private const int RunLength = 1024;
        private readonly PhysicsWorld _world;
        private Spread[] _spread = new Spread[8];
        private int _slots, _runLength = RunLength;

        private struct Spread
        {
            public Vector3 Sum, SumSq, Size, Lo, Hi;
            public int Live;
        }

        public ShapeJob(PhysicsWorld world) => _world = world;

        public int Chunks { get; private set; }

        /// <summary>A small scene is summed in one run, in slot order, as it always was.</summary>
        public void Begin(int slots, bool large)
        {
            _slots = slots;
            _runLength = large ? RunLength : Math.Max(1, slots);
            Chunks = Math.Max(1, (slots + _runLength - 1) / _runLength);
            if (_spread.Length < Chunks) _spread = new Spread[Math.Max(Chunks, _spread.Length * 2)];
        }

        public override void Run(int chunk)
        {
            Vector3 sum = Vector3.Zero, sumSq = Vector3.Zero, size = Vector3.Zero;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            int live = 0;
            int end = Math.Min(_slots, (chunk + 1) * _runLength);
            for (int s = chunk * _runLength; s < end; s++)
            {
                if (!_world.RefreshSlot(s, out var min, out var max)) continue;
                var mid = (min + max) * 0.5f;
                sum += mid;
                sumSq += mid * mid;
                size += max - min;
                lo = Vector3.Min(lo, min);
                hi = Vector3.Max(hi, max);
                live++;
            }
            _spread[chunk] = new Spread { Sum = sum, SumSq = sumSq, Size = size, Lo = lo, Hi = hi, Live = live };
        }

        public void Total(out Vector3 sum, out Vector3 sumSq, out Vector3 size, out Vector3 lo, out Vector3 hi, out int live)
        {
            sum = sumSq = size = Vector3.Zero;
            lo = new(float.MaxValue);
            hi = new(float.MinValue);
            live = 0;
            for (int k = 0; k < Chunks; k++)
            {
                ref var r = ref _spread[k];
                sum += r.Sum;
                sumSq += r.SumSq;
                size += r.Size;
                lo = Vector3.Min(lo, r.Lo);
                hi = Vector3.Max(hi, r.Hi);
                live += r.Live;
            }
        }
    }

    /// <summary>
    /// The passes over the sweep order, in fixed runs of entries: copying this step's bounds into
    /// the entries, counting how many of each run fall in each band, and copying them there.
    /// </summary>
    private sealed class OrderJob : ParallelJob
    {
        private const int RunLength = 1024;
        private readonly PhysicsWorld _world;
        private Step _step;
        private int _count;

        public enum Step { Bounds, BoundsAndSort, CountBands, FillBands }

        public OrderJob(PhysicsWorld world) => _world = world;

        public int Chunks { get; private set; }

        /// <summary>Per run, MaxBands counters: how many of its entries each band takes, then where its share starts.</summary>
        public int[] Offsets = new int[MaxBands * 8];

        public void Begin(Step step, int count)
        {
            _step = step;
            _count = count;
            Chunks = Math.Max(1, (count + RunLength - 1) / RunLength);
            if (Offsets.Length < Chunks * MaxBands) Offsets = new int[Chunks * MaxBands * 2];
        }

        public override void Run(int chunk)
        {
            var w = _world;
            var entries = w._entries;
            int from = chunk * RunLength, to = Math.Min(_count, from + RunLength);
            switch (_step)
            {
                case Step.Bounds:
                case Step.BoundsAndSort:
                    {
                        int axis = w._axis;
                        var bounds = w._bounds;
                        for (int i = from; i < to; i++)
                        {
                            ref var e = ref entries[i];
                            ref var b = ref bounds[e.Slot];
                            e.Flags = b.Flags;
                            if (e.Flags == EntryFlags.None) e.MinA = float.MaxValue; // the departed sort last
                            else SetBounds(ref e, b.Min, b.Max, axis);
                        }
                        if (_step == Step.BoundsAndSort) InsertionSort(entries.AsSpan(from, to - from));
                        return;
                    }
                default:
                    {
                        // counting, then copying: the same walk over the bands each entry reaches
                        bool fill = _step == Step.FillBands;
                        var at = Offsets.AsSpan(chunk * MaxBands, MaxBands);
                        if (!fill) at.Clear();
                        var banded = w._banded;
                        int lane = w._bandLane;
                        for (int i = from; i < to; i++)
                        {
                            ref var e = ref entries[i];
                            if ((e.Flags & EntryFlags.Live) == 0) break; // the departed sort last
                            int k0 = w.BandOf(e.Cross.GetElement(lane)), k1 = w.BandOf(-e.Cross.GetElement(lane + 1));
                            for (int k = k0; k <= k1; k++)
                            {
                                if (fill) banded[at[k]++] = e;
                                else at[k]++;
                            }
                        }
                        return;
                    }
            }
        }
    }
}
