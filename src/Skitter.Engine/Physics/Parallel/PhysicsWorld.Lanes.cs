namespace Skitter.Engine;

// What each band gathers during a sweep, and the job that sweeps the bands side by side and
// takes their findings in, in order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// What one band (or the whole order) found in a step: its candidate pairs, the touching
    /// pairs among them and the solid pairs left for the push, each in the order found.
    /// </summary>
    private sealed class Lane
    {
        public int[] Candidates = new int[128];
        public int Found;
        public long[] Touched = new long[64], Fresh = new long[64];
        public int TouchedCount, FreshCount;
        public int[] Solid = new int[16];
        public int SolidCount;
        public int Tested;

        public void Reset() => Found = TouchedCount = FreshCount = SolidCount = Tested = 0;

        public void Reserve(int pairs)
        {
            if (Touched.Length >= pairs) return;
            // doubling: a count that creeps up one collider at a time (pooled objects coming out) must not make new arrays each time
            var n = Math.Max(pairs, Touched.Length * 2);
            // candidates (two ints a pair) outnumber touches where boxes crowd without touching
            if (Candidates.Length < n * 4) Candidates = new int[n * 4];
            Touched = new long[n];
            if (Fresh.Length < n) Fresh = new long[n];
        }

        public void AddCandidate(int i, int j)
        {
            if (Found + 2 > Candidates.Length) Array.Resize(ref Candidates, Candidates.Length * 2);
            Candidates[Found] = i;
            Candidates[Found + 1] = j;
            Found += 2;
        }

        public void AddTouch(long key, bool known)
        {
            if (TouchedCount == Touched.Length) Array.Resize(ref Touched, Touched.Length * 2);
            Touched[TouchedCount++] = key;
            if (known) return;
            if (FreshCount == Fresh.Length) Array.Resize(ref Fresh, Fresh.Length * 2);
            Fresh[FreshCount++] = key;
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
        private readonly PhysicsWorld _world;
        private Lane[] _lanes = Array.Empty<Lane>();
        private Entry[] _entries = Array.Empty<Entry>();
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
            // room for about as many touches as colliders, shared out over the bands: a crowd
            // reaches new highs for a long time, and growing a lane in play allocates
            var room = _world._registered * 2 / Chunks + 64;
            for (int k = 0; k < Chunks; k++) _lanes[k].Reserve(room);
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
        }

        /// <summary>Takes in the bands' touches and pushes in order; answers how many pairs were tested.</summary>
        public int Finish()
        {
            int tested = 0;
            var contacts = _world._contacts;
            for (int k = 0; k < Chunks; k++)
            {
                var lane = _lanes[k];
                tested += lane.Tested;
                contacts.AddTouches(lane.Touched.AsSpan(0, lane.TouchedCount), lane.Fresh.AsSpan(0, lane.FreshCount));
            }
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
