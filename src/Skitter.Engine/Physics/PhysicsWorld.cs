using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skitter.Engine;

/// <summary>
/// The 3D physics of a world. Each physics step: dynamic bodies move (gravity, velocity,
/// constraints), then the spline followers and other movers, then detection here.
/// <para>
/// Contact rule: two colliders on different objects (and not moved by the same body) report
/// <see cref="Component.TriggerEnter"/> when they begin to overlap and
/// <see cref="Component.TriggerExit"/> when they stop, if at least one of them is a trigger
/// and at least one has a body (<see cref="Rigidbody"/> on its object or an ancestor,
/// kinematic or not). Content without bodies (track pieces, pickups) therefore never reacts to
/// other content. The hooks go to every active, enabled component of both objects, and of the
/// body's object when the body sits on an ancestor. Switching a collider off, deactivating or
/// destroying its object reports exit to the other side at once. Solid colliders push dynamic
/// bodies out of them; they report nothing to each other.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IContactSink<Collider>
{
    private readonly ContactSet<Collider> _contacts;
    private readonly List<Rigidbody> _bodies = new();
    // by slot: full shapes and bodies (the narrow phase reads them for candidate pairs only),
    // and the bounds and flags that the sweep order is laid out from
    private Shape[] _shapes = new Shape[64];
    private Rigidbody?[] _bodyOf = new Rigidbody?[64];
    private SceneObject?[] _objectOf = new SceneObject?[64]; // so that pairs are judged without reading the colliders
    private Bounds[] _bounds = new Bounds[64];
    private EntryFlags[] _flags = new EntryFlags[64];
    // the colliders in sweep order, bounds inline, so the sweep walks one contiguous array
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private int _registered;
    private bool _membershipChanged;
    private int _axis = -1;
    // a slot freed and taken again between steps sits twice in the order until the next compaction
    private int[] _mark = new int[64];
    private int _stamp = 1;

    [Flags]
    private enum EntryFlags : byte
    {
        None = 0,
        Live = 1,
        Trigger = 2,
        Body = 4,
        Dynamic = 8,
    }

    private struct Bounds
    {
        public Vector3 Min, Max;
    }

    /// <summary>A collider's bounds in sweep order: the sweep axis apart, the other two packed for one vector test.</summary>
    private struct Entry
    {
        public float MinA, MaxA; // on the sweep axis
        public int Slot;
        public EntryFlags Flags;
        // the other two axes as (minB, -maxB, minC, -maxC): two boxes overlap on them when every
        // lane of one is at most the matching lane of the other's mirror (maxB, -minB, maxC, -minC)
        public Vector128<float> Cross;
    }

    // bands across a second axis (see PlanBands): entries copied per band, in sweep order
    private const int MaxBands = 32;
    private Entry[] _banded = new Entry[64];
    private readonly int[] _bandStart = new int[MaxBands + 1];
    private int _bandCount = 1, _bandLane;
    private float _bandOrigin, _bandScale;

    internal PhysicsWorld(World? owner = null)
    {
        Owner = owner;
        _contacts = new ContactSet<Collider>(this);
        _shapeJob = new ShapeJob(this);
        _bandJob = new BandJob(this);
        _orderJob = new OrderJob(this);
    }

    /// <summary>The world whose worker threads and settings the large passes use.</summary>
    private World? Owner { get; }

    private readonly ShapeJob _shapeJob;
    private readonly BandJob _bandJob;
    private readonly OrderJob _orderJob;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public DetectionMode Mode { get; set; } = DetectionMode.SortAndSweep;

    /// <summary>
    /// An endless floor at this height, when set: dynamic bodies keep their pivot at or above it
    /// and lose downward speed on it. A scene without solid ground under its bodies sets it.
    /// </summary>
    public float? GroundHeight { get; set; }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _registered;

    /// <summary>Pairs that have entered and not yet exited.</summary>
    public int TouchingPairCount => _contacts.TouchingCount;

    /// <summary>Candidate pairs tested by the narrow phase in the last detection.</summary>
    public int LastCandidateCount { get; private set; }

    // ----- membership -----

    internal void Register(Collider c)
    {
        if (c.Slot >= 0 || c.IsDestroyed) return;
        c.Slot = _contacts.Register(c);
        EnsureCapacity(_contacts.SlotCapacity);
        _registered++;
        _membershipChanged = true;
        if (_entryCount >= _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry { Slot = c.Slot, MinA = float.MaxValue };
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        var slot = c.Slot;
        c.Slot = -1;
        _registered--;
        _membershipChanged = true;
        _contacts.Unregister(slot);
    }

    internal void AddBody(Rigidbody b)
    {
        _bodies.Add(b);
        BodyChanged(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        _bodies.Remove(b);
        BodyChanged(b);
    }

    /// <summary>Colliders under a body that came or went look their body up again.</summary>
    internal static void BodyChanged(Rigidbody b) => InvalidateBodies(b.Object);

    private static void InvalidateBodies(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col) col.InvalidateBody();
        foreach (var ch in o.Transform.Children) InvalidateBodies(ch.Object);
    }

    private void EnsureCapacity(int n)
    {
        if (_shapes.Length >= n) return;
        Array.Resize(ref _shapes, n);
        Array.Resize(ref _bodyOf, n);
        Array.Resize(ref _objectOf, n);
        Array.Resize(ref _bounds, n);
        Array.Resize(ref _flags, n);
        Array.Resize(ref _mark, n);
    }

    bool IContactSink<Collider>.IsLive(Collider c) => c.Slot >= 0 && !c.IsDestroyed && c.IsActiveAndEnabled;

    void IContactSink<Collider>.Deliver(Collider a, Collider b, bool enter)
    {
        DeliverTo(a, b, enter);
        DeliverTo(b, a, enter);
    }

    private static void DeliverTo(Collider self, Collider other, bool enter)
    {
        var obj = self.Object;
        DeliverToObject(obj, other, enter);
        var body = self.AttachedBody;
        if (body != null && body.Object != obj) DeliverToObject(body.Object, other, enter);
    }

    private static void DeliverToObject(SceneObject obj, Collider other, bool enter) =>
        TriggerDelivery.ToObject(obj, other, enter ? Hooks.TriggerEnter : Hooks.TriggerExit, enter ? TriggerDelivery.Enter : TriggerDelivery.Exit);

    // ----- the step -----

    internal void MoveBodies(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // a kinematic body with no force waiting has nothing to integrate
            if (b.IsIdleKinematic || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            try { b.Integrate(dt, g, GroundHeight); }
            catch (Exception ex) { Log.Exception(ex, $"Rigidbody step on '{b.Object.Name}'"); }
        }
    }

    internal void DetectTriggers()
    {
        if (_registered == 0 && _contacts.TouchingCount == 0) return;
        Prepare();
        _contacts.BeginStep();
        LastCandidateCount = Mode == DetectionMode.AllPairs ? SweepAllPairs(resolve: true) : Sweep(resolve: true);
        _contacts.EndStep();
    }

    /// <summary>
    /// Runs the naive all-pairs detector over the current scene without raising events and
    /// answers how many pairs touch; a benchmark times it against the sweep.
    /// </summary>
    public int DetectAllPairsForBenchmark()
    {
        Prepare();
        _contacts.BeginStep();
        SweepAllPairs(resolve: false);
        return _contacts.LastTouches.Count;
    }

    /// <summary>Runs the sweep detector without raising events and answers how many pairs touch.</summary>
    public int DetectSweepForBenchmark()
    {
        Prepare();
        _contacts.BeginStep();
        Sweep(resolve: false);
        return _contacts.LastTouches.Count;
    }

    /// <summary>The touching pairs that the last detection marked, as collider pairs (tests compare detectors with it).</summary>
    internal List<(Collider A, Collider B)> LastTouches()
    {
        var list = new List<(Collider, Collider)>();
        foreach (var k in _contacts.LastTouches)
            list.Add((_contacts.At((int)(k >> 32))!, _contacts.At((int)(k & 0xffffffff))!));
        return list;
    }

    /// <summary>Refreshes shapes, drops departed slots from the order and sorts it along the widest axis.</summary>
    private void Prepare()
    {
        bool membershipChanged = _membershipChanged;
        if (membershipChanged) Compact();
        // shapes in slot order, which is about the order the colliders sit in memory; the
        // sweep order below then only reads the compact bounds
        var shapes = _shapeJob;
        shapes.Begin(_contacts.SlotCount, IsLarge);
        RunJob(shapes, shapes.Chunks);
        shapes.Total(out var sum, out var sumSq, out var size, out var lo, out var hi, out var liveCount);
        int axis = _axis < 0 ? 0 : _axis;
        _bandCount = 1;
        if (liveCount > 1)
        {
            var mean = sum / liveCount;
            var variance = sumSq / liveCount - mean * mean;
            axis = WidestAxis(variance, _axis);
            PlanBands(axis, variance, lo, hi, size / liveCount, liveCount);
        }
        bool fullSort = membershipChanged || axis != _axis;
        _axis = axis;
        _membershipChanged = false;
        var order = _orderJob;
        order.Begin(OrderJob.Step.Bounds, _entryCount);
        RunJob(order, order.Chunks);
        var entries = _entries.AsSpan(0, _entryCount);
        if (fullSort)
        {
            entries.Sort(static (x, y) => x.MinA.CompareTo(y.MinA));
            return;
        }
        // the order of the last step is nearly right: insertion sort is linear then
        for (int i = 1; i < entries.Length; i++)
        {
            if (entries[i - 1].MinA <= entries[i].MinA) continue;
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].MinA > e.MinA)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    /// <summary>Enough colliders for the worker threads: the passes then run in fixed runs, on whichever threads.</summary>
    private bool IsLarge => Owner != null && _registered >= Owner.ParallelMinimum;

    /// <summary>Runs a job on the world's worker threads when it is large enough, else here; the results are the same.</summary>
    private void RunJob(ParallelJob job, int chunks)
    {
        if (chunks > 1 && IsLarge && Owner!.Workers is { } workers) workers.Run(job, chunks);
        else for (int c = 0; c < chunks; c++) job.Run(c);
    }

    /// <summary>One collider's shape, bounds and flags for this step; false when it takes no part.</summary>
    private bool RefreshSlot(int s, out Shape shape)
    {
        shape = default;
        var c = _contacts.At(s);
        if (c == null) return false;
        _flags[s] = EntryFlags.None;
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        shape = c.BuildShape();
        if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Min.Z + shape.Max.X + shape.Max.Y + shape.Max.Z)) return false;
        _shapes[s] = shape;
        var body = c.AttachedBody;
        // stores only on change: most steps change nothing here
        if (!ReferenceEquals(_bodyOf[s], body)) _bodyOf[s] = body;
        var owner = c.Object;
        if (!ReferenceEquals(_objectOf[s], owner)) _objectOf[s] = owner;
        var flags = EntryFlags.Live;
        if (c.IsTrigger) flags |= EntryFlags.Trigger;
        if (body != null) flags |= IsDynamic(body) ? EntryFlags.Body | EntryFlags.Dynamic : EntryFlags.Body;
        _flags[s] = flags;
        _bounds[s] = new Bounds { Min = shape.Min, Max = shape.Max };
        return true;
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
                if (!_world.RefreshSlot(s, out var shape)) continue;
                var mid = (shape.Min + shape.Max) * 0.5f;
                sum += mid;
                sumSq += mid * mid;
                size += shape.Max - shape.Min;
                lo = Vector3.Min(lo, shape.Min);
                hi = Vector3.Max(hi, shape.Max);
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
    /// A crowd spread over a plane puts many colliders side by side on any one sweep axis. The
    /// sweep then runs in bands across the second widest axis: each collider goes into every band
    /// its bounds reach, and a pair counts only in the band that holds the larger of their two
    /// minimums there, so each pair is found once.
    /// </summary>
    private void PlanBands(int axis, Vector3 variance, Vector3 lo, Vector3 hi, Vector3 meanSize, int live)
    {
        // the two cross axes sit in lanes 0 (B) and 2 (C) of an entry's cross vector
        int b = axis == 0 ? 1 : 0, c = axis == 2 ? 1 : 2;
        bool useC = Get(variance, c) > Get(variance, b);
        int bandAxis = useC ? c : b;
        var extent = Get(hi, bandAxis) - Get(lo, bandAxis);
        int most = Math.Min(MaxBands, live / 64);
        if (most < 2 || !float.IsFinite(extent) || extent <= 0) return;
        // bands much wider than a collider, so that few colliders sit in two
        var width = MathF.Max(extent / most, 4 * Get(meanSize, bandAxis));
        var count = (int)MathF.Ceiling(extent / width);
        if (count < 2) return;
        _bandCount = Math.Min(count, most);
        _bandLane = useC ? 2 : 0;
        _bandOrigin = Get(lo, bandAxis);
        _bandScale = _bandCount / extent;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private int BandOf(float v) => Math.Clamp((int)((v - _bandOrigin) * _bandScale), 0, _bandCount - 1);

    /// <summary>Copies the live entries, in sweep order, into the bands they reach.</summary>
    private void FillBands()
    {
        var order = _orderJob;
        order.Begin(OrderJob.Step.CountBands, _entryCount);
        RunJob(order, order.Chunks);
        // each run of entries writes its share of each band from its own offset: the bands come
        // out in sweep order whichever thread copied which run
        int bands = _bandCount;
        var start = _bandStart;
        var offsets = order.Offsets;
        int total = 0;
        for (int k = 0; k < bands; k++)
        {
            start[k] = total;
            for (int c = 0; c < order.Chunks; c++)
            {
                ref var slot = ref offsets[c * MaxBands + k];
                var n = slot;
                slot = total;
                total += n;
            }
        }
        start[bands] = total;
        if (_banded.Length < total) _banded = new Entry[Math.Max(total, _banded.Length * 2)];
        order.Begin(OrderJob.Step.FillBands, _entryCount);
        RunJob(order, order.Chunks);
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

        public enum Step { Bounds, CountBands, FillBands }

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
                    {
                        int axis = w._axis;
                        var flags = w._flags;
                        var bounds = w._bounds;
                        for (int i = from; i < to; i++)
                        {
                            ref var e = ref entries[i];
                            var s = e.Slot;
                            e.Flags = flags[s];
                            if (e.Flags == EntryFlags.None) e.MinA = float.MaxValue; // the departed sort last
                            else SetBounds(ref e, bounds[s].Min, bounds[s].Max, axis);
                        }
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

    /// <summary>Drops entries of departed slots and second entries of re-used ones.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            var s = _entries[i].Slot;
            var c = _contacts.At(s);
            if (c == null || c.Slot != s || _mark[s] == _stamp) continue;
            _mark[s] = _stamp;
            _entries[w++] = _entries[i];
        }
        _entryCount = w;
        _stamp++;
    }

    /// <summary>
    /// The axis of largest spread. The current one is kept until another clearly beats it, so a
    /// scene spread evenly on two axes does not flip (and fully re-sort) from step to step.
    /// </summary>
    private static int WidestAxis(Vector3 variance, int current)
    {
        int best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        if (current < 0 || best == current) return best;
        var cur = current == 0 ? variance.X : current == 1 ? variance.Y : variance.Z;
        var top = best == 0 ? variance.X : best == 1 ? variance.Y : variance.Z;
        return top > cur * 1.25f ? best : current;
    }

    private static void SetBounds(ref Entry e, Vector3 min, Vector3 max, int axis)
    {
        switch (axis)
        {
            case 0:
                e.MinA = min.X; e.MaxA = max.X;
                e.Cross = Vector128.Create(min.Y, -max.Y, min.Z, -max.Z);
                break;
            case 1:
                e.MinA = min.Y; e.MaxA = max.Y;
                e.Cross = Vector128.Create(min.X, -max.X, min.Z, -max.Z);
                break;
            default:
                e.MinA = min.Z; e.MaxA = max.Z;
                e.Cross = Vector128.Create(min.X, -max.X, min.Y, -max.Y);
                break;
        }
    }

    private static Vector128<float> Mirror(Vector128<float> cross) => -Vector128.Shuffle(cross, Vector128.Create(1, 0, 3, 2));

    /// <summary>Whether two colliders' flags allow anything: a report (a trigger and a body) or a push (solids, one dynamic).</summary>
    private static bool MayInteract(EntryFlags a, EntryFlags b, bool resolve)
    {
        var both = a | b;
        if ((both & EntryFlags.Trigger) != 0) return (both & EntryFlags.Body) != 0;
        return resolve && (both & EntryFlags.Dynamic) != 0;
    }

    private int Sweep(bool resolve)
    {
        var job = _bandJob;
        if (_bandCount <= 1) job.Begin(_entries, 0, resolve, allPairs: false);
        else
        {
            FillBands();
            job.Begin(_banded, _bandCount, resolve, allPairs: false);
        }
        RunJob(job, job.Chunks);
        return job.Finish();
    }

    /// <summary>Gathers the overlapping pairs of entries[from..to) into <paramref name="lane"/>; with a band, only the pairs that band owns.</summary>
    private void SweepRange(Entry[] entries, int from, int to, int band, Lane lane)
    {
        // the loops only gather overlapping bounds: no calls inside, so their values stay in registers
        for (int i = from; i < to; i++)
        {
            ref var a = ref entries[i];
            if ((a.Flags & EntryFlags.Live) == 0) break; // the departed sort last
            float maxA = a.MaxA;
            var mirror = Mirror(a.Cross);
            for (int j = i + 1; j < to; j++)
            {
                ref var b = ref entries[j];
                if (b.MinA > maxA) break; // also stops at the departed, whose key is the largest
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror) && (band < 0 || OwnerBand(a, b) == band)) lane.AddCandidate(i, j);
            }
        }
    }

    private int OwnerBand(in Entry a, in Entry b) => BandOf(MathF.Max(a.Cross.GetElement(_bandLane), b.Cross.GetElement(_bandLane)));

    private int SweepAllPairs(bool resolve)
    {
        // the naive reference stays on one thread
        var job = _bandJob;
        job.Begin(_entries, 0, resolve, allPairs: true);
        job.Run(0);
        return job.Finish();
    }

    private void GatherAllPairs(Entry[] entries, Lane lane)
    {
        int n = _entryCount;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            if ((a.Flags & EntryFlags.Live) == 0) continue;
            var mirror = Mirror(a.Cross);
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref entries[j];
                if ((b.Flags & EntryFlags.Live) == 0 || b.MinA > a.MaxA || b.MaxA < a.MinA) continue;
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror)) lane.AddCandidate(i, j);
            }
        }
    }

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
            if (Candidates.Length < pairs * 2) Candidates = new int[pairs * 2];
            if (Touched.Length < pairs) Touched = new long[pairs];
            if (Fresh.Length < pairs) Fresh = new long[pairs];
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

    /// <summary>Whether a trigger pair touches now; only reads, so bands judge side by side.</summary>
    private void JudgeTrigger(int sa, int sb, Lane lane)
    {
        if (_objectOf[sa] == _objectOf[sb]) return;
        var ba = _bodyOf[sa];
        if (ba != null && ba == _bodyOf[sb]) return;
        // a report needs no normal: two boxes take the cheaper yes-or-no test
        ref var shapeA = ref _shapes[sa];
        ref var shapeB = ref _shapes[sb];
        bool touching = shapeA.IsBox && shapeB.IsBox ? Shape.BoxesOverlap(shapeA, shapeB) : Shape.Overlap(shapeA, shapeB, out _, out _);
        if (!touching) return;
        var key = ContactSet<Collider>.Key(sa, sb);
        lane.AddTouch(key, _contacts.MarkIfTouching(key));
    }

    /// <summary>Pushes the dynamic body (or both) of a solid pair out of the other.</summary>
    private void Push(int sa, EntryFlags fa, int sb, EntryFlags fb)
    {
        if (_objectOf[sa] == _objectOf[sb]) return;
        var ba = _bodyOf[sa];
        var bb = _bodyOf[sb];
        if (ba != null && ba == bb) return;
        if (!Shape.Overlap(_shapes[sa], _shapes[sb], out var normal, out var depth)) return;
        if (depth > 0)
        {
            bool da = (fa & EntryFlags.Dynamic) != 0, db = (fb & EntryFlags.Dynamic) != 0;
            if (da && db)
            {
                ba!.Resolve(normal, depth * 0.5f);
                bb!.Resolve(-normal, depth * 0.5f);
            }
            else if (da) ba!.Resolve(normal, depth);
            else bb!.Resolve(-normal, depth);
        }
    }

    private static bool IsDynamic(Rigidbody? b) => b != null && !b.IsKinematic && !b.IsDestroyed && b.IsActiveAndEnabled;

    // ----- queries -----

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/>; triggers count unless excluded.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;
        for (int i = 0; i < _contacts.SlotCapacity; i++)
        {
            var c = _contacts.At(i);
            if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled || (!includeTriggers && c.IsTrigger)) continue;
            var shape = c.BuildShape();
            if (shape.Raycast(origin, dir, best, out var d, out var n) && (bestC == null || d < best))
            {
                best = d;
                bestC = c;
                bestN = n;
            }
        }
        if (bestC == null) return false;
        hit = new RaycastHit(bestC, origin + dir * best, bestN, best);
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere; answers how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        var probe = Shape.Sphere(center, radius);
        int n = 0;
        for (int i = 0; i < _contacts.SlotCapacity; i++)
        {
            var c = _contacts.At(i);
            if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled || (!includeTriggers && c.IsTrigger)) continue;
            var shape = c.BuildShape();
            if (!probe.BoundsOverlap(shape) || !Shape.Overlap(probe, shape, out _, out _)) continue;
            results.Add(c);
            n++;
        }
        return n;
    }
}
