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
public sealed partial class PhysicsWorld : IContactSink<Collider>
{
    private readonly ContactSet<Collider> _contacts;
    private readonly List<Rigidbody> _bodies = new();
    // by slot: full shapes and bodies (the narrow phase reads them for candidate pairs only),
    // and the bounds and flags that the sweep order is laid out from
    private Shape[] _shapes = new Shape[64];
    private Pairing[] _pairing = new Pairing[64];
    private Bounds[] _bounds = new Bounds[64];
    // what a step reads from the colliders themselves, remembered while no object, component or
    // collider setting changes (see Prepare): a crowd's step then reads the transforms alone
    private Known[] _known = new Known[64];
    private long _seenStructure = -1;
    private int _seenSettings = -1;
    private bool _factsKnown;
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

    /// <summary>A collider's bounds and flags for this step, side by side: the sweep order reads both by slot.</summary>
    private struct Bounds
    {
        public Vector3 Min, Max;
        public EntryFlags Flags;
    }

    /// <summary>
    /// What judging a pair reads of each side, side by side: the owner and body (so that pairs are
    /// judged without reading the colliders) and, for an unturned box, its centre and half size.
    /// </summary>
    private struct Pairing
    {
        public SceneObject? Object;
        public Rigidbody? Body;
        public Vector3 Center, Half;
        public bool Aligned; // an unturned box: the two records answer the overlap of two such boxes
    }

    /// <summary>What a step reads of one collider while nothing about it changes, side by side: the refresh of a moving crowd reads one record a slot.</summary>
    private struct Known
    {
        public Transform? Transform;
        public Vector3 BoxCenter, BoxSize;
        public int PoseVersion;   // the transform chain's versions added up, at the last shape
        public EntryFlags Facts;  // the flags when the bounds are finite; None for a collider taking no part
        public bool IsBox;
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

    /// <summary>
    /// Makes room, while a scene is built, for <paramref name="colliders"/> colliders (and as many
    /// bodies) more than are registered now: pooled objects that first switch on during play then
    /// register without growing any table.
    /// </summary>
    public void ReserveColliders(int colliders)
    {
        if (colliders <= 0) return;
        var slots = _contacts.SlotCount + colliders;
        _contacts.ReserveSlots(slots);
        EnsureCapacity(_contacts.SlotCapacity);
        // a slot freed and taken again sits twice in the sweep order until the next compaction
        var entries = _entryCount + colliders * 2;
        if (_entries.Length < entries) Array.Resize(ref _entries, entries);
        _bodies.EnsureCapacity(_bodies.Count + colliders);
    }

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
        // index walks: bodies come and go with pooled objects during play, and a foreach here would box
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider col) col.InvalidateBody();
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) InvalidateBodies(t.GetChild(i).Object);
    }

    private void EnsureCapacity(int n)
    {
        if (_shapes.Length >= n) return;
        Array.Resize(ref _shapes, n);
        Array.Resize(ref _pairing, n);
        Array.Resize(ref _bounds, n);
        Array.Resize(ref _known, n);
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
        // a collider's part in the step (live, trigger, body) changes only with the scene's structure
        // (objects switched, destroyed, moved under others, components added), with membership, or
        // through a physics setting; the transforms are read every step
        long structure = Owner?.StructureVersion ?? -1;
        int settings = Collider.SettingsVersion;
        _factsKnown = !membershipChanged && Owner != null && structure == _seenStructure && settings == _seenSettings;
        _seenStructure = structure;
        _seenSettings = settings;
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
        // nearly sorted since the last step: each run sorts itself as it takes its bounds, and one
        // pass over the whole then moves the few that cross runs (a stable sort of the same order
        // either way, so the result does not depend on the runs)
        order.Begin(fullSort ? OrderJob.Step.Bounds : OrderJob.Step.BoundsAndSort, _entryCount);
        RunJob(order, order.Chunks);
        var entries = _entries.AsSpan(0, _entryCount);
        if (fullSort) entries.Sort(static (x, y) => x.MinA.CompareTo(y.MinA));
        else InsertionSort(entries);
    }

    /// <summary>A stable sort by the sweep key, linear on an order that is nearly right.</summary>
    private static void InsertionSort(Span<Entry> entries)
    {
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

    /// <summary>One collider's shape, bounds and flags for this step; false when it takes no part.</summary>
    private bool RefreshSlot(int s, out Vector3 min, out Vector3 max)
    {
        if (!_factsKnown) return Reread(s, out min, out max);
        ref var known = ref _known[s];
        var facts = known.Facts;
        if (facts == EntryFlags.None)
        {
            min = max = default;
            return false;
        }
        var t = known.Transform!;
        ref var bounds = ref _bounds[s];
        // nothing on the chain moved: the shape of the last step stands
        var version = ChainVersion(t);
        ref var seen = ref known.PoseVersion;
        if (version == seen)
        {
            min = bounds.Min;
            max = bounds.Max;
            return bounds.Flags != EntryFlags.None;
        }
        seen = version;
        WorldPose.Get(t, out var position, out var rotation, out var scale);
        ref var shape = ref _shapes[s];
        if (known.IsBox) BoxCollider.Place(ref shape, known.BoxCenter, known.BoxSize, position, rotation, scale);
        else shape = _contacts.At(s)!.BuildShape(position, rotation, scale);
        Remember(ref _pairing[s], shape);
        min = shape.Min;
        max = shape.Max;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            bounds.Flags = EntryFlags.None;
            return false;
        }
        bounds.Flags = facts;
        bounds.Min = min;
        bounds.Max = max;
        return true;
    }

    private static void Remember(ref Pairing pairing, in Shape shape)
    {
        pairing.Center = shape.Center;
        pairing.Half = shape.Half;
        pairing.Aligned = shape.IsBox && shape.IsAligned;
    }

    /// <summary>The versions of a transform and its ancestors added up: they only grow, so the sum changes when any of them does.</summary>
    private static int ChainVersion(Transform t)
    {
        int sum = t.Version;
        for (var p = t.Parent; p != null; p = p.Parent) sum = unchecked(sum + p.Version);
        return sum;
    }

    /// <summary><see cref="RefreshSlot"/> reading everything from the collider, its object and its body, and remembering it.</summary>
    private bool Reread(int s, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        var c = _contacts.At(s);
        ref var flagsOf = ref _bounds[s].Flags;
        ref var known = ref _known[s];
        ref var facts = ref known.Facts;
        flagsOf = facts = EntryFlags.None;
        if (c == null)
        {
            known.Transform = null;
            return false;
        }
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        var t = c.Transform;
        known.Transform = t;
        known.PoseVersion = ChainVersion(t);
        WorldPose.Get(t, out var position, out var rotation, out var scale);
        ref var shape = ref _shapes[s];
        // boxes, the common case, are written in place: a shape is too large to pass around by value
        if (c is BoxCollider box)
        {
            known.IsBox = true;
            var center = known.BoxCenter = box.Center;
            var size = known.BoxSize = box.Size;
            BoxCollider.Place(ref shape, center, size, position, rotation, scale);
        }
        else
        {
            known.IsBox = false;
            shape = c.BuildShape(position, rotation, scale);
        }
        var body = c.BodyUnder(t);
        ref var pairing = ref _pairing[s];
        Remember(ref pairing, shape);
        // stores only on change: most steps change nothing here
        if (!ReferenceEquals(pairing.Body, body)) pairing.Body = body;
        var owner = t.Object;
        if (!ReferenceEquals(pairing.Object, owner)) pairing.Object = owner;
        var flags = EntryFlags.Live;
        if (c.IsTrigger) flags |= EntryFlags.Trigger;
        if (body != null) flags |= IsDynamic(body) ? EntryFlags.Body | EntryFlags.Dynamic : EntryFlags.Body;
        facts = flags;
        min = shape.Min;
        max = shape.Max;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return false;
        flagsOf = flags;
        ref var bounds = ref _bounds[s];
        bounds.Min = min;
        bounds.Max = max;
        return true;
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
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror) && (band < 0 || OwnerBand(a, b) == band)) AddCandidate(lane, i, j);
            }
        }
    }

    private void AddCandidate(Lane lane, int i, int j)
    {
        // a full buffer is judged at once: the pairs keep their order, and no buffer grows
        if (lane.Found == lane.Candidates.Length) _bandJob.Judge(lane);
        lane.Candidates[lane.Found] = i;
        lane.Candidates[lane.Found + 1] = j;
        lane.Found += 2;
    }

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
                if (Vector128.LessThanOrEqualAll(b.Cross, mirror)) AddCandidate(lane, i, j);
            }
        }
    }

    /// <summary>Whether a trigger pair touches now; only reads, so bands judge side by side.</summary>
    private void JudgeTrigger(int sa, int sb, Lane lane)
    {
        ref var pa = ref _pairing[sa];
        ref var pb = ref _pairing[sb];
        if (pa.Object == pb.Object) return;
        var ba = pa.Body;
        if (ba != null && ba == pb.Body) return;
        bool touching;
        // two unturned boxes, the common case, from the records alone
        if (pa.Aligned && pb.Aligned) touching = Shape.AlignedBoxesOverlap(pa.Center, pa.Half, pb.Center, pb.Half);
        else
        {
            // a report needs no normal: two boxes take the cheaper yes-or-no test
            ref var shapeA = ref _shapes[sa];
            ref var shapeB = ref _shapes[sb];
            touching = shapeA.IsBox && shapeB.IsBox ? Shape.BoxesOverlap(shapeA, shapeB) : Shape.Overlap(shapeA, shapeB, out _, out _);
        }
        if (!touching) return;
        var key = ContactSet<Collider>.Key(sa, sb);
        _bandJob.AddTouch(lane, key, _contacts.MarkIfTouching(key, ref lane.Marked));
    }

    /// <summary>Pushes the dynamic body (or both) of a solid pair out of the other.</summary>
    private void Push(int sa, EntryFlags fa, int sb, EntryFlags fb)
    {
        ref var pa = ref _pairing[sa];
        ref var pb = ref _pairing[sb];
        if (pa.Object == pb.Object) return;
        var ba = pa.Body;
        var bb = pb.Body;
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
