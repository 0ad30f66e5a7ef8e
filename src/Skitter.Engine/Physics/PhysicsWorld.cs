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

    // pairs of entry indices whose bounds overlap, gathered by the sweep before any is looked at
    private int[] _candidates = new int[128];

    // bands across a second axis (see PlanBands): entries copied per band, in sweep order
    private const int MaxBands = 32;
    private Entry[] _banded = new Entry[64];
    private readonly int[] _bandStart = new int[MaxBands + 1];
    private int _bandCount = 1, _bandLane;
    private float _bandOrigin, _bandScale;

    internal PhysicsWorld()
    {
        _contacts = new ContactSet<Collider>(this);
    }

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

    private static void DeliverToObject(SceneObject obj, Collider other, bool enter)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.WasCreated || !c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.TriggerEnter(other); else c.TriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{(enter ? "TriggerEnter" : "TriggerExit")} of {c.GetType().Name} on '{obj.Name}'");
            }
        }
    }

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
        Vector3 sum = Vector3.Zero, sumSq = Vector3.Zero, size = Vector3.Zero;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        int liveCount = 0;
        int slots = _contacts.SlotCount;
        for (int s = 0; s < slots; s++)
        {
            var c = _contacts.At(s);
            if (c == null) continue;
            _flags[s] = EntryFlags.None;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            ref var shape = ref _shapes[s];
            shape = c.BuildShape();
            if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Min.Z + shape.Max.X + shape.Max.Y + shape.Max.Z)) continue;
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
            var mid = (shape.Min + shape.Max) * 0.5f;
            sum += mid;
            sumSq += mid * mid;
            size += shape.Max - shape.Min;
            lo = Vector3.Min(lo, shape.Min);
            hi = Vector3.Max(hi, shape.Max);
            liveCount++;
        }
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
        var entries = _entries.AsSpan(0, _entryCount);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            var s = e.Slot;
            e.Flags = _flags[s];
            if (e.Flags == EntryFlags.None) e.MinA = float.MaxValue; // the departed sort last
            else SetBounds(ref e, _bounds[s].Min, _bounds[s].Max, axis);
        }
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
        int bands = _bandCount, lane = _bandLane;
        var start = _bandStart;
        Array.Clear(start, 0, bands + 1);
        var entries = _entries;
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref entries[i];
            if ((e.Flags & EntryFlags.Live) == 0) break;
            int k0 = BandOf(e.Cross.GetElement(lane)), k1 = BandOf(-e.Cross.GetElement(lane + 1));
            for (int k = k0; k <= k1; k++) start[k + 1]++;
        }
        for (int k = 0; k < bands; k++) start[k + 1] += start[k];
        var total = start[bands];
        if (_banded.Length < total) _banded = new Entry[Math.Max(total, _banded.Length * 2)];
        Span<int> at = stackalloc int[MaxBands];
        start.AsSpan(0, bands).CopyTo(at);
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref entries[i];
            if ((e.Flags & EntryFlags.Live) == 0) break;
            int k0 = BandOf(e.Cross.GetElement(lane)), k1 = BandOf(-e.Cross.GetElement(lane + 1));
            for (int k = k0; k <= k1; k++) _banded[at[k]++] = e;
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
        if (_bandCount <= 1) return ConsiderCandidates(_entries, SweepRange(_entries, 0, _entryCount, -1, 0), resolve);
        FillBands();
        int found = 0;
        for (int k = 0; k < _bandCount; k++) found = SweepRange(_banded, _bandStart[k], _bandStart[k + 1], k, found);
        return ConsiderCandidates(_banded, found, resolve);
    }

    /// <summary>Gathers the overlapping pairs of entries[from..to); with a band, only the pairs that band owns.</summary>
    private int SweepRange(Entry[] entries, int from, int to, int band, int found)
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
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror) && (band < 0 || OwnerBand(a, b) == band)) AddCandidate(ref found, i, j);
            }
        }
        return found;
    }

    private int OwnerBand(in Entry a, in Entry b) => BandOf(MathF.Max(a.Cross.GetElement(_bandLane), b.Cross.GetElement(_bandLane)));

    private int SweepAllPairs(bool resolve)
    {
        var entries = _entries;
        int n = _entryCount, found = 0;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            if ((a.Flags & EntryFlags.Live) == 0) continue;
            var mirror = Mirror(a.Cross);
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref entries[j];
                if ((b.Flags & EntryFlags.Live) == 0 || b.MinA > a.MaxA || b.MaxA < a.MinA) continue;
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror)) AddCandidate(ref found, i, j);
            }
        }
        return ConsiderCandidates(entries, found, resolve);
    }

    private void AddCandidate(ref int found, int i, int j)
    {
        if (found + 2 > _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[found] = i;
        _candidates[found + 1] = j;
        found += 2;
    }

    /// <summary>Tests the gathered pairs that may report or push, in the order found; answers how many were tested.</summary>
    private int ConsiderCandidates(Entry[] entries, int found, bool resolve)
    {
        int tested = 0;
        var pairs = _candidates;
        for (int k = 0; k < found; k += 2)
        {
            ref var a = ref entries[pairs[k]];
            ref var b = ref entries[pairs[k + 1]];
            if (!MayInteract(a.Flags, b.Flags, resolve)) continue;
            tested++;
            Consider(a.Slot, a.Flags, b.Slot, b.Flags, resolve);
        }
        return tested;
    }

    // kept out of line: the sweep loops stay small and keep their values in registers
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Consider(int sa, EntryFlags fa, int sb, EntryFlags fb, bool resolve)
    {
        if (_objectOf[sa] == _objectOf[sb]) return;
        var ba = _bodyOf[sa];
        var bb = _bodyOf[sb];
        if (ba != null && ba == bb) return;
        if (((fa | fb) & EntryFlags.Trigger) != 0)
        {
            // a report needs no normal: two boxes take the cheaper yes-or-no test
            ref var shapeA = ref _shapes[sa];
            ref var shapeB = ref _shapes[sb];
            bool touching = shapeA.IsBox && shapeB.IsBox ? Shape.BoxesOverlap(shapeA, shapeB) : Shape.Overlap(shapeA, shapeB, out _, out _);
            if (touching) _contacts.Touch(sa, sb);
            return;
        }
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
