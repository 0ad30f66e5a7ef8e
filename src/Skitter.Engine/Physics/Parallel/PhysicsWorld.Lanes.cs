namespace Skitter.Engine;

// What each band gathers during a sweep, and the job that sweeps the bands side by side and
// takes their findings in, in order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// What one band (or the whole order) found in a step: the touching pairs, in blocks taken
    /// from the pool that all bands share, and the solid pairs left for the push, each in the
    /// order found. Candidate pairs wait in a small buffer that is judged whenever it fills.
    /// </summary>
    private sealed class Lane
    {
        public const int CandidateRoom = 512;
        public readonly int[] Candidates = new int[CandidateRoom * 2];
        public int Found;
        // the lane's blocks of the shared pool, in order; the last one is filled up to At
        public int[] Blocks = new int[4];
        public int BlockCount, At, End;
        // touches past a full pool (found only until the next step makes the pool larger)
        public readonly List<long> Overflow = new();
        public int TouchedCount;
        public int[] Solid = new int[16];
        public int SolidCount;
        public int Tested;
        public int Marked; // entered pairs this lane marked first in the step

        public void Reset()
        {
            Found = TouchedCount = SolidCount = Tested = BlockCount = At = End = Marked = 0;
            Overflow.Clear();
        }

        public void AddSolid(int i, int j)
        {
            if (SolidCount + 2 > Solid.Length) Array.Resize(ref Solid, Solid.Length * 2);
            Solid[SolidCount] = i;
            Solid[SolidCount + 1] = j;
            SolidCount += 2;
        }
    }

    /// <summary>
    /// Sweeps the bands and judges their trigger pairs, a band a chunk: the judging only reads
    /// shapes and marks pairs already touching, so bands run side by side. What changes anything
    /// (new touches, pushes of dynamic bodies) is taken in afterwards, band by band, in order.
    /// </summary>
    private sealed class BandJob : ParallelJob
    {
        // touches go to blocks of one pool that the bands take from as they fill them: a band's
        // share of a crowd's touches changes from step to step, the sum much less
        private const int BlockSize = 256;
        private const long FreshBit = long.MinValue; // keys are never negative: the top bit marks touches of pairs not entered
        private readonly PhysicsWorld _world;
        private Lane[] _lanes = Array.Empty<Lane>();
        private Entry[] _entries = Array.Empty<Entry>();
        private long[] _pool = new long[BlockSize * 4];
        private int _poolNext;
        private bool _resolve, _allPairs, _banded;

        public BandJob(PhysicsWorld world) => _world = world;

        public int Chunks { get; private set; }

        /// <summary>Sets up a run over <paramref name="bands"/> bands of <paramref name="entries"/> (0: the whole order at once).</summary>
        public void Begin(Entry[] entries, int bands, bool resolve, bool allPairs)
        {
            _entries = entries;
            _banded = bands > 0;
            Chunks = Math.Max(1, bands);
            _resolve = resolve;
            _allPairs = allPairs;
            if (_lanes.Length < Chunks)
            {
                var grown = new Lane[Math.Max(Chunks, MaxBands)];
                _lanes.CopyTo(grown, 0);
                for (int k = _lanes.Length; k < grown.Length; k++) grown[k] = new Lane();
                _lanes = grown;
            }
            // room for twice as many touches as colliders, and a part-filled block per band: a
            // crowd reaches new highs for a long time, and growing in play allocates
            var room = (_world._registered * 2 + Chunks * BlockSize + BlockSize - 1) / BlockSize * BlockSize;
            if (_pool.Length < room) _pool = new long[Math.Max(room, _pool.Length * 2)];
            var blocks = _pool.Length / BlockSize;
            for (int k = 0; k < Chunks; k++)
                if (_lanes[k].Blocks.Length < blocks) _lanes[k].Blocks = new int[blocks];
            _poolNext = 0;
        }

        public override void Run(int chunk)
        {
            var w = _world;
            var lane = _lanes[chunk];
            lane.Reset();
            var entries = _entries;
            if (_allPairs) w.GatherAllPairs(entries, lane);
            else if (_banded) w.SweepRange(entries, w._bandStart[chunk], w._bandStart[chunk + 1], chunk, lane);
            else w.SweepRange(entries, 0, w._entryCount, -1, lane);
            Judge(lane);
        }

        /// <summary>Judges the candidates waiting in <paramref name="lane"/>, in the order found, and empties the buffer.</summary>
        public void Judge(Lane lane)
        {
            var w = _world;
            var entries = _entries;
            var pairs = lane.Candidates;
            for (int k = 0; k < lane.Found; k += 2)
            {
                ref var a = ref entries[pairs[k]];
                ref var b = ref entries[pairs[k + 1]];
                if (!MayInteract(a.Flags, b.Flags, _resolve)) continue;
                lane.Tested++;
                if (((a.Flags | b.Flags) & EntryFlags.Trigger) != 0) w.JudgeTrigger(a.Slot, b.Slot, lane);
                else lane.AddSolid(pairs[k], pairs[k + 1]);
            }
            lane.Found = 0;
        }

        /// <summary>Records a touching pair for <paramref name="lane"/>; <paramref name="known"/> when it had entered before.</summary>
        public void AddTouch(Lane lane, long key, bool known)
        {
            var value = known ? key : key | FreshBit;
            lane.TouchedCount++;
            if (lane.At == lane.End)
            {
                if (lane.Overflow.Count == 0)
                {
                    var start = Interlocked.Add(ref _poolNext, BlockSize) - BlockSize;
                    if (start + BlockSize <= _pool.Length)
                    {
                        lane.Blocks[lane.BlockCount++] = start;
                        lane.At = start;
                        lane.End = start + BlockSize;
                    }
                }
                if (lane.At == lane.End)
                {
                    lane.Overflow.Add(value);
                    return;
                }
            }
            _pool[lane.At++] = value;
        }

        /// <summary>Takes in the bands' touches and pushes in order; answers how many pairs were tested.</summary>
        public int Finish()
        {
            int tested = 0, touched = 0;
            var contacts = _world._contacts;
            var pool = _pool;
            for (int k = 0; k < Chunks; k++)
            {
                var lane = _lanes[k];
                tested += lane.Tested;
                contacts.AddMarked(lane.Marked);
                touched += lane.TouchedCount;
                for (int b = 0; b < lane.BlockCount; b++)
                {
                    int from = lane.Blocks[b], to = b == lane.BlockCount - 1 ? lane.At : from + BlockSize;
                    for (int i = from; i < to; i++) contacts.AddTouch(pool[i] & long.MaxValue, pool[i] < 0);
                }
                foreach (var v in lane.Overflow) contacts.AddTouch(v & long.MaxValue, v < 0);
            }
            // a pool too small for this step grows for the next one
            if (touched * 2 > _pool.Length) _pool = new long[(Math.Max(_pool.Length, touched) * 2 + BlockSize - 1) / BlockSize * BlockSize];
            for (int k = 0; k < Chunks; k++)
            {
                var lane = _lanes[k];
                for (int i = 0; i < lane.SolidCount; i += 2)
                {
                    ref var a = ref _entries[lane.Solid[i]];
                    ref var b = ref _entries[lane.Solid[i + 1]];
                    _world.Push(a.Slot, a.Flags, b.Slot, b.Flags);
                }
            }
            _entries = Array.Empty<Entry>();
            return tested;
        }
    }
}
