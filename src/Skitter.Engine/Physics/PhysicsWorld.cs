using System.Numerics;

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
    private Shape[] _shapes = new Shape[64];
    private bool[] _live = new bool[64];
    private Rigidbody?[] _bodyOf = new Rigidbody?[64];
    private int[] _order = new int[64];
    private float[] _keys = new float[64];
    private int _orderCount;
    private int _registered;
    private bool _membershipChanged;
    private int _axis = -1;
    // a slot freed and taken again between steps sits twice in the order until the next compaction
    private int[] _mark = new int[64];
    private int _stamp = 1;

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
        if (_orderCount >= _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = c.Slot;
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        var slot = c.Slot;
        c.Slot = -1;
        _registered--;
        _membershipChanged = true;
        _live[slot] = false;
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
        Array.Resize(ref _live, n);
        Array.Resize(ref _bodyOf, n);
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
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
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
        if (_membershipChanged)
        {
            int w = 0;
            for (int i = 0; i < _orderCount; i++)
            {
                var s = _order[i];
                var c = _contacts.At(s);
                if (c == null || c.Slot != s || _mark[s] == _stamp) continue;
                _mark[s] = _stamp;
                _order[w++] = s;
            }
            _orderCount = w;
            _stamp++;
        }
        // shapes and spread
        Vector3 sum = Vector3.Zero, sumSq = Vector3.Zero;
        int liveCount = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            var s = _order[i];
            var c = _contacts.At(s)!;
            bool live = !c.IsDestroyed && c.IsActiveAndEnabled;
            _live[s] = live;
            if (!live) continue;
            var shape = c.BuildShape();
            if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Min.Z + shape.Max.X + shape.Max.Y + shape.Max.Z))
            {
                _live[s] = false;
                continue;
            }
            _shapes[s] = shape;
            _bodyOf[s] = c.AttachedBody;
            var mid = (shape.Min + shape.Max) * 0.5f;
            sum += mid;
            sumSq += mid * mid;
            liveCount++;
        }
        int axis = 0;
        if (liveCount > 1)
        {
            var mean = sum / liveCount;
            var variance = sumSq / liveCount - mean * mean;
            axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        }
        bool fullSort = _membershipChanged || axis != _axis;
        _axis = axis;
        _membershipChanged = false;
        if (_keys.Length < _orderCount) _keys = new float[_order.Length];
        for (int i = 0; i < _orderCount; i++) _keys[i] = MinOn(_order[i]);
        if (fullSort)
        {
            Array.Sort(_keys, _order, 0, _orderCount);
            return;
        }
        // the order of the last step is nearly right: insertion sort is linear then
        for (int i = 1; i < _orderCount; i++)
        {
            var k = _keys[i];
            var s = _order[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > k)
            {
                _keys[j + 1] = _keys[j];
                _order[j + 1] = _order[j];
                j--;
            }
            _keys[j + 1] = k;
            _order[j + 1] = s;
        }
    }

    private float MinOn(int slot)
    {
        if (!_live[slot]) return float.MaxValue;
        ref var s = ref _shapes[slot];
        return _axis == 0 ? s.Min.X : _axis == 1 ? s.Min.Y : s.Min.Z;
    }

    private float MaxOn(in Shape s) => _axis == 0 ? s.Max.X : _axis == 1 ? s.Max.Y : s.Max.Z;

    private int Sweep(bool resolve)
    {
        int candidates = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            var si = _order[i];
            if (!_live[si]) break; // dead ones sort last
            var maxI = MaxOn(_shapes[si]);
            for (int j = i + 1; j < _orderCount; j++)
            {
                if (_keys[j] > maxI) break;
                var sj = _order[j];
                if (!_live[sj]) break;
                if (!_shapes[si].BoundsOverlap(_shapes[sj])) continue;
                candidates++;
                Consider(si, sj, resolve);
            }
        }
        return candidates;
    }

    private int SweepAllPairs(bool resolve)
    {
        int candidates = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            var si = _order[i];
            if (!_live[si]) continue;
            for (int j = i + 1; j < _orderCount; j++)
            {
                var sj = _order[j];
                if (!_live[sj] || !_shapes[si].BoundsOverlap(_shapes[sj])) continue;
                candidates++;
                Consider(si, sj, resolve);
            }
        }
        return candidates;
    }

    private void Consider(int sa, int sb, bool resolve)
    {
        var a = _contacts.At(sa)!;
        var b = _contacts.At(sb)!;
        if (a.Object == b.Object) return;
        var ba = _bodyOf[sa];
        var bb = _bodyOf[sb];
        if (ba != null && ba == bb) return;
        bool report = (a.IsTrigger || b.IsTrigger) && (ba != null || bb != null);
        bool solid = !a.IsTrigger && !b.IsTrigger && resolve && (IsDynamic(ba) || IsDynamic(bb));
        if (!report && !solid) return;
        if (!Shape.Overlap(_shapes[sa], _shapes[sb], out var normal, out var depth)) return;
        if (report) _contacts.Touch(sa, sb);
        else if (depth > 0)
        {
            bool da = IsDynamic(ba), db = IsDynamic(bb);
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
