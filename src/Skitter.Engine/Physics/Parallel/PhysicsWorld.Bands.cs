using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skitter.Engine;

// The banded sweep of crowds spread over a plane.
public sealed partial class PhysicsWorld
{
    // bands across a second axis (see PlanBands): entries copied per band, in sweep order
    private const int MaxBands = 32;
    private Entry[] _banded = new Entry[64];
    private readonly int[] _bandStart = new int[MaxBands + 1];
    private int _bandCount = 1, _bandLane;
    private float _bandOrigin, _bandScale;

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

    private int OwnerBand(in Entry a, in Entry b) => BandOf(MathF.Max(a.Cross.GetElement(_bandLane), b.Cross.GetElement(_bandLane)));
}
