using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A smooth path through control points (centripetal Catmull-Rom, open or closed), kept in the
/// object's local space so that it moves with its object. Positions along it are addressed by
/// percent (0..1) of its arc length: equal percent steps are equal distances. The arc-length
/// table is rebuilt lazily after the points change, or at once with <see cref="Rebuild"/>.
/// Control points come from code (<see cref="SetPoints"/>) or from the object's children
/// (<see cref="UseChildrenAsPoints"/>, read at each rebuild).
/// </summary>
public sealed class SplinePath : Component
{
    private const float Alpha = 0.5f; // centripetal: no cusps or self-loops between close points
    private const float SampleSpacing = 0.25f;
    private const int MinSamplesPerSegment = 8, MaxSamplesPerSegment = 96;
    // segments per box of the projection's search, and the box's margin (relative) for rounding
    private const int BlockSegments = 16;
    private const float BlockSlack = 1e-4f;

    private List<Vector3> _points = new();
    private bool _closed;
    private bool _useChildren;
    private bool _dirty = true;

    // arc-length table, in local space
    private Vector3[] _samplePos = Array.Empty<Vector3>();
    private double[] _sampleDist = Array.Empty<double>();
    private float[] _sampleU = Array.Empty<float>();
    private int _sampleCount;
    private double _localLength;
    private Vector3[] _blockMin = Array.Empty<Vector3>(), _blockMax = Array.Empty<Vector3>();
    private Vector3[] _ctrl = Array.Empty<Vector3>();
    private Vector3[] _coef = Array.Empty<Vector3>(); // per segment: a + b t + c t² + d t³
    private int _segments;
    // tells one build of one path's table from every other, for the cursors that copy from it
    private static int s_tables;
    private int _table;

    /// <summary>Raised after the arc-length table was rebuilt.</summary>
    public event Action? Rebuilt;

    /// <summary>Control points in the object's local space (read-only view; change them with the setters).</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            if (_useChildren && _dirty) EnsureBuilt();
            return _points;
        }
    }

    public int PointCount
    {
        get
        {
            if (_useChildren && _dirty) EnsureBuilt();
            return _points.Count;
        }
    }

    /// <summary>A closed path joins its last point back to the first; percent 1 is the start again.</summary>
    public bool IsClosed
    {
        get => _closed;
        set { if (_closed != value) { _closed = value; _dirty = true; } }
    }

    /// <summary>Takes the local positions of the object's active children, in sibling order, at every rebuild.</summary>
    public bool UseChildrenAsPoints
    {
        get => _useChildren;
        set { _useChildren = value; _dirty = true; }
    }

    /// <summary>Replaces the control points (local space of this object).</summary>
    public void SetPoints(IReadOnlyList<Vector3> localPoints, bool? closed = null)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        _useChildren = false;
        _points.Clear();
        for (int i = 0; i < localPoints.Count; i++) _points.Add(localPoints[i]);
        if (closed.HasValue) _closed = closed.Value;
        _dirty = true;
    }

    /// <summary>Replaces the control points with world positions (converted to local space now).</summary>
    public void SetWorldPoints(IReadOnlyList<Vector3> worldPoints, bool? closed = null)
    {
        ArgumentNullException.ThrowIfNull(worldPoints);
        var local = new Vector3[worldPoints.Count];
        for (int i = 0; i < local.Length; i++) local[i] = Transform.InverseTransformPoint(worldPoints[i]);
        SetPoints(local, closed);
    }

    public void AddPoint(Vector3 localPoint)
    {
        _useChildren = false;
        _points.Add(localPoint);
        _dirty = true;
    }

    public void SetPoint(int index, Vector3 localPoint)
    {
        _useChildren = false;
        _points[index] = localPoint;
        _dirty = true;
    }

    /// <summary>Marks the table stale (for example after moving child points); the next query rebuilds it.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>
    /// Built, and carried by no physics mover on its object or above it: followers may read it
    /// from several threads during the movers' pass without anything changing under them.
    /// </summary>
    internal bool IsStillDuringStep
    {
        get
        {
            if (_dirty) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.MoverCount != 0) return false;
            return true;
        }
    }

    /// <summary>Rebuilds the arc-length table now.</summary>
    public void Rebuild()
    {
        _dirty = true;
        EnsureBuilt();
    }

    /// <summary>Length in world units (the object's scale applied).</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return (float)(_localLength * ScaleFactor());
        }
    }

    // ----- evaluation -----

    /// <summary>Position, direction and up at <paramref name="percent"/> (clamped to 0..1), in world space.</summary>
    public SplineSample Evaluate(double percent)
    {
        var cursor = default(SampleCursor);
        percent = ClampPercent(percent);
        Locate(percent, ref cursor, out var position, out var direction, out var up);
        return new SplineSample(position, direction, up, percent);
    }

    /// <summary>
    /// The world position, direction and up of <see cref="Evaluate(double)"/>, for a caller that
    /// keeps <paramref name="cursor"/> (its place on the table): a follower that moved a little
    /// finds its sample without a search, mostly without reading the table at all.
    /// </summary>
    internal void Locate(double percent, ref SampleCursor cursor, out Vector3 position, out Vector3 direction, out Vector3 up)
    {
        EnsureBuilt();
        WorldPose.Get(Transform, out var wp, out var wr, out var ws);
        percent = ClampPercent(percent);
        if (_points.Count == 0)
        {
            position = wp;
            direction = Vector3.Transform(MathUtil.Forward, wr);
            up = Vector3.Transform(MathUtil.Up, wr);
            return;
        }
        var u = UAt(percent, ref cursor);
        CurveAndDirectionAt(u, out var local, out var dir);
        if (wr == Quaternion.Identity && ws == Vector3.One)
        {
            // the common case: a path object at the root, neither turned nor scaled
            position = wp + local;
            direction = dir;
            up = UpFor(dir, MathUtil.Up, MathUtil.Right);
            return;
        }
        // directions carry the scale so that a squashed path still faces along itself
        var wDir = Vector3.Transform(dir * ws, wr);
        wDir = wDir.LengthSquared() > 1e-12f ? Vector3.Normalize(wDir) : Vector3.Transform(MathUtil.Forward, wr);
        position = wp + Vector3.Transform(local * ws, wr);
        direction = wDir;
        up = UpFor(wDir, Vector3.Transform(MathUtil.Up, wr), Vector3.Transform(MathUtil.Right, wr));
    }

    /// <summary>The path object's up made perpendicular to the direction (its right helps where they are parallel).</summary>
    private static Vector3 UpFor(Vector3 dir, Vector3 up, Vector3 right)
    {
        var u = up - dir * Vector3.Dot(up, dir);
        var lsq = u.LengthSquared();
        if (lsq == 1) return u; // already unit (a level path): normalising would give the same
        if (lsq < 1e-8f) u = Vector3.Cross(dir, right);
        return Vector3.Normalize(u);
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;
    public Vector3 EvaluateDirection(double percent) => Evaluate(percent).Direction;
    public Vector3 EvaluateUp(double percent) => Evaluate(percent).Up;

    /// <summary>Percent that lies <paramref name="distance"/> world units after <paramref name="fromPercent"/> (wrapping on closed paths, clamped on open ones).</summary>
    public double Travel(double fromPercent, float distance)
    {
        var len = Length;
        if (len <= 0) return ClampPercent(fromPercent);
        var p = fromPercent + distance / len;
        return _closed ? Wrap01(p) : Math.Clamp(p, 0, 1);
    }

    /// <summary>World distance along the path between two percents (absolute, open-path order).</summary>
    public float DistanceBetween(double fromPercent, double toPercent) =>
        (float)(Math.Abs(ClampPercent(toPercent) - ClampPercent(fromPercent)) * Length);

    // ----- projection -----

    /// <summary>Percent of the point of the path nearest to <paramref name="worldPosition"/>, searched within [<paramref name="fromPercent"/>, <paramref name="toPercent"/>].</summary>
    public double Project(Vector3 worldPosition, double fromPercent = 0, double toPercent = 1)
    {
        var hint = -1;
        return Project(worldPosition, ref hint, fromPercent, toPercent);
    }

    /// <summary>
    /// <see cref="Project(Vector3, double, double)"/> for a caller that keeps <paramref name="hint"/>
    /// (the table segment of its last answer, −1 at first): the nearest point of a position that
    /// moved a little lies near it, so most of the table is passed over by its bounds. The answer
    /// is the same with any hint.
    /// </summary>
    public double Project(Vector3 worldPosition, ref int hint, double fromPercent = 0, double toPercent = 1)
    {
        EnsureBuilt();
        if (_sampleCount < 2 || _localLength <= 0) return Math.Clamp(fromPercent, 0, 1);
        var local = Transform.InverseTransformPoint(worldPosition);
        fromPercent = Math.Clamp(fromPercent, 0, 1);
        toPercent = Math.Clamp(toPercent, 0, 1);
        if (fromPercent <= toPercent) return ProjectRange(local, fromPercent, toPercent, ref hint, out _);
        // a reversed range on a closed path wraps over the start
        int ha = hint, hb = hint;
        var a = ProjectRange(local, fromPercent, 1, ref ha, out var da);
        var b = ProjectRange(local, 0, toPercent, ref hb, out var db);
        hint = da <= db ? ha : hb;
        return da <= db ? a : b;
    }

    /// <summary>The nearest sample of the path to <paramref name="worldPosition"/> within a percent range.</summary>
    public SplineSample ProjectSample(Vector3 worldPosition, double fromPercent = 0, double toPercent = 1) =>
        Evaluate(Project(worldPosition, fromPercent, toPercent));

    // The nearest point is the first segment, in table order, at the least distance. Blocks of
    // segments whose box lies farther than a distance already found (or than the hinted segment's)
    // hold no such segment and are passed over; the segments looked at are measured exactly as a
    // walk over the whole range would, so the answer is the same to the bit.
    private double ProjectRange(Vector3 local, double from, double to, ref int hint, out float bestDistSq)
    {
        double dFrom = from * _localLength, dTo = to * _localLength;
        int i0 = FindSample(dFrom), i1 = Math.Min(FindSample(dTo), _sampleCount - 2);
        bestDistSq = float.MaxValue;
        double best = from;
        var bound = hint >= i0 && hint <= i1 ? SegmentDistSq(local, hint, dFrom, dTo, out _) : float.MaxValue;
        var bestAt = -1;
        for (int block = i0 / BlockSegments; block * BlockSegments <= i1; block++)
        {
            var limit = MathF.Min(bound, bestDistSq);
            if (limit < float.MaxValue && BlockDistSq(local, block) > limit) continue;
            int end = Math.Min(i1, block * BlockSegments + BlockSegments - 1);
            for (int i = Math.Max(i0, block * BlockSegments); i <= end; i++)
            {
                var dsq = SegmentDistSq(local, i, dFrom, dTo, out var d);
                if (dsq < bestDistSq)
                {
                    bestDistSq = dsq;
                    best = d / _localLength;
                    bestAt = i;
                }
            }
        }
        if (bestAt >= 0) hint = bestAt;
        return Math.Clamp(best, 0, 1);
    }

    /// <summary>Squared distance from <paramref name="local"/> to segment <paramref name="i"/>'s nearest point inside the range, and that point's distance along the path.</summary>
    private float SegmentDistSq(Vector3 local, int i, double dFrom, double dTo, out double d)
    {
        var a = _samplePos[i];
        var ab = _samplePos[i + 1] - a;
        double segLen = _sampleDist[i + 1] - _sampleDist[i];
        var lsq = ab.LengthSquared();
        var t = lsq > 1e-12f ? Math.Clamp(Vector3.Dot(local - a, ab) / lsq, 0f, 1f) : 0f;
        // keep the candidate inside the range
        d = _sampleDist[i] + segLen * t;
        if (d < dFrom) d = dFrom;
        if (d > dTo) d = dTo;
        var tt = segLen > 0 ? (float)((d - _sampleDist[i]) / segLen) : 0f;
        var p = a + ab * tt;
        return Vector3.DistanceSquared(p, local);
    }

    /// <summary>A squared distance no greater than that of any point of the block's segments (their box, shrunk by the rounding of a measured point).</summary>
    private float BlockDistSq(Vector3 local, int block)
    {
        var lo = _blockMin[block];
        var hi = _blockMax[block];
        var slack = BlockSlack * (1f + MathF.Max(MaxAbs(local), MathF.Max(MaxAbs(lo), MaxAbs(hi))));
        var gap = Vector3.Max(Vector3.Max(lo - local, local - hi) - new Vector3(slack), Vector3.Zero);
        return gap.LengthSquared() * (1f - BlockSlack);
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // ----- the table -----

    private void EnsureBuilt()
    {
        if (_dirty) Build();
    }

    private void Build()
    {
        _dirty = false;
        _table = ++s_tables;
        if (_useChildren) ReadChildren();
        BuildControl();
        BuildTable();
        Rebuilt?.Invoke();
    }

    private void ReadChildren()
    {
        _points.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Object.IsDestroyed || !c.Object.ActiveSelf) continue;
            _points.Add(c.LocalPosition);
        }
    }

    /// <summary>Control points with one extra at each end so every segment has four.</summary>
    private void BuildControl()
    {
        int n = _points.Count;
        bool closed = _closed && n >= 2;
        _segments = n < 2 ? 0 : closed ? n : n - 1;
        int m = _segments + 3;
        if (_ctrl.Length < m) _ctrl = new Vector3[m];
        if (_coef.Length < _segments * 4) _coef = new Vector3[_segments * 4];
        if (_segments == 0) return;
        for (int s = 0; s <= _segments; s++) _ctrl[s + 1] = _points[closed ? s % n : s];
        if (closed)
        {
            _ctrl[0] = _points[n - 1];
            _ctrl[_segments + 2] = _points[1 % n];
        }
        else
        {
            _ctrl[0] = 2 * _points[0] - _points[1];
            _ctrl[_segments + 2] = 2 * _points[n - 1] - _points[n - 2];
        }
        for (int s = 0; s < _segments; s++) BuildSegment(s);
    }

    /// <summary>The centripetal Catmull-Rom segment as a cubic (its Hermite form with knot-scaled tangents).</summary>
    private void BuildSegment(int s)
    {
        Vector3 p0 = _ctrl[s], p1 = _ctrl[s + 1], p2 = _ctrl[s + 2], p3 = _ctrl[s + 3];
        float d01 = Knot(p0, p1), d12 = Knot(p1, p2), d23 = Knot(p2, p3);
        var m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
        var m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;
        int k = s * 4;
        _coef[k] = p1;
        _coef[k + 1] = m1;
        _coef[k + 2] = -3 * p1 + 3 * p2 - 2 * m1 - m2;
        _coef[k + 3] = 2 * p1 - 2 * p2 + m1 + m2;
    }

    private void BuildTable()
    {
        if (_segments == 0)
        {
            _sampleCount = _points.Count == 1 ? 1 : 0;
            if (_sampleCount == 1) { EnsureArrays(1); _samplePos[0] = _points[0]; _sampleDist[0] = 0; _sampleU[0] = 0; }
            _localLength = 0;
            return;
        }
        Span<int> per = _segments <= 256 ? stackalloc int[_segments] : new int[_segments];
        int total = 1;
        for (int s = 0; s < _segments; s++)
        {
            var chord = Vector3.Distance(_ctrl[s + 1], _ctrl[s + 2]);
            per[s] = Math.Clamp((int)MathF.Ceiling(chord / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
            total += per[s];
        }
        EnsureArrays(total);
        int k = 0;
        double dist = 0;
        var prev = CurveAt(0);
        _samplePos[0] = prev; _sampleDist[0] = 0; _sampleU[0] = 0;
        for (int s = 0; s < _segments; s++)
        {
            for (int j = 1; j <= per[s]; j++)
            {
                var u = s + j / (float)per[s];
                var p = CurveAt(u);
                dist += Vector3.Distance(prev, p);
                k++;
                _samplePos[k] = p; _sampleDist[k] = dist; _sampleU[k] = u;
                prev = p;
            }
        }
        _sampleCount = k + 1;
        _localLength = dist;
        BuildBlocks();
    }

    /// <summary>The box of each block of segments (the samples from its first segment's start to its last one's end).</summary>
    private void BuildBlocks()
    {
        int blocks = (_sampleCount - 2) / BlockSegments + 1;
        if (_blockMin.Length < blocks)
        {
            _blockMin = new Vector3[blocks];
            _blockMax = new Vector3[blocks];
        }
        for (int b = 0; b < blocks; b++)
        {
            int first = b * BlockSegments, last = Math.Min(first + BlockSegments, _sampleCount - 1);
            Vector3 lo = _samplePos[first], hi = lo;
            for (int i = first + 1; i <= last; i++)
            {
                lo = Vector3.Min(lo, _samplePos[i]);
                hi = Vector3.Max(hi, _samplePos[i]);
            }
            _blockMin[b] = lo;
            _blockMax[b] = hi;
        }
    }

    private void EnsureArrays(int n)
    {
        if (_samplePos.Length >= n) return;
        _samplePos = new Vector3[n];
        _sampleDist = new double[n];
        _sampleU = new float[n];
    }

    private int FindSample(double d)
    {
        int lo = 0, hi = _sampleCount - 1;
        if (d <= 0) return 0;
        if (d >= _sampleDist[hi]) return Math.Max(0, hi - 1);
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_sampleDist[mid] <= d) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>The sample index for distance <paramref name="d"/>, tried at <paramref name="hint"/> and its neighbours before a search.</summary>
    private int FindSample(double d, ref int hint)
    {
        int h = hint, last = _sampleCount - 1;
        // the table ends at the length: comparing with it spares a read at the far end of the table
        if (d > 0 && (uint)h < (uint)last && d < _localLength)
        {
            // the index wanted is the one with dist[i] <= d < dist[i + 1], which is unique
            if (_sampleDist[h] <= d)
            {
                if (d < _sampleDist[h + 1]) return h;
                if (h + 2 <= last && d < _sampleDist[h + 2]) return hint = h + 1;
            }
            else if (h > 0 && _sampleDist[h - 1] <= d) return hint = h - 1;
        }
        return hint = FindSample(d);
    }

    private float UAt(double percent, ref SampleCursor c)
    {
        if (_sampleCount < 2 || _localLength <= 0) return 0;
        var d = percent * _localLength;
        // still inside the interval of last time: the same index the table would give
        if (c.Table != _table || !(d > 0 && d >= c.From && d < c.To))
        {
            int i = FindSample(d, ref c.Index);
            c.Table = _table;
            c.From = _sampleDist[i];
            c.To = _sampleDist[i + 1];
            c.UFrom = _sampleU[i];
            c.UTo = _sampleU[i + 1];
        }
        var span = c.To - c.From;
        var f = span > 0 ? (float)Math.Clamp((d - c.From) / span, 0, 1) : 0f;
        return c.UFrom + (c.UTo - c.UFrom) * f;
    }

    /// <summary>Point of the curve at global parameter <paramref name="u"/> (segment index plus fraction).</summary>
    private Vector3 CurveAt(float u)
    {
        if (_segments == 0) return _points.Count > 0 ? _points[0] : Vector3.Zero;
        if (u <= 0) u = 0;
        if (u >= _segments) u = _segments;
        int s = Math.Min((int)u, _segments - 1);
        var t = u - s;
        int k = s * 4;
        return _coef[k] + t * (_coef[k + 1] + t * (_coef[k + 2] + t * _coef[k + 3]));
    }

    /// <summary><see cref="CurveAt"/> and <see cref="DirectionAt"/> with one segment lookup.</summary>
    private void CurveAndDirectionAt(float u, out Vector3 point, out Vector3 direction)
    {
        if (_segments == 0)
        {
            point = _points.Count > 0 ? _points[0] : Vector3.Zero;
            direction = MathUtil.Forward;
            return;
        }
        if (u <= 0) u = 0;
        if (u >= _segments) u = _segments;
        int s = Math.Min((int)u, _segments - 1);
        var t = u - s;
        var c = _coef.AsSpan(s * 4, 4);
        point = c[0] + t * (c[1] + t * (c[2] + t * c[3]));
        var d = c[1] + t * (2 * c[2] + 3 * t * c[3]);
        if (d.LengthSquared() > 1e-14f) direction = Vector3.Normalize(d);
        else direction = DirectionAt(u);
    }

    private Vector3 DirectionAt(float u)
    {
        if (_segments == 0) return MathUtil.Forward;
        if (u <= 0) u = 0;
        if (u >= _segments) u = _segments;
        int s = Math.Min((int)u, _segments - 1);
        var t = u - s;
        int k = s * 4;
        var d = _coef[k + 1] + t * (2 * _coef[k + 2] + 3 * t * _coef[k + 3]);
        if (d.LengthSquared() > 1e-14f) return Vector3.Normalize(d);
        // coincident control points: fall back to the chord of the segment
        d = _ctrl[s + 2] - _ctrl[s + 1];
        return d.LengthSquared() > 1e-14f ? Vector3.Normalize(d) : MathUtil.Forward;
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Pow(Vector3.DistanceSquared(a, b), Alpha * 0.5f), 1e-4f);

    private double ClampPercent(double p) => double.IsNaN(p) ? 0 : Math.Clamp(p, 0, 1);

    /// <summary>
    /// A caller's place on a path's arc-length table: the sample interval it was in last, copied
    /// out of the table (the tables of many paths do not all stay in the cache).
    /// </summary>
    internal struct SampleCursor
    {
        public int Table; // the build it was copied from; 0 for none
        public int Index;
        public double From, To;
        public float UFrom, UTo;
    }

    internal static double Wrap01(double p)
    {
        p %= 1.0;
        return p < 0 ? p + 1 : p;
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    protected internal override void Copied(Component source) => _dirty = true;
}
