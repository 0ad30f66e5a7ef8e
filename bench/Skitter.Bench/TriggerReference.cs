using System.Diagnostics;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// The engine's trigger step against a plain single-threaded uniform-grid detector on the same
/// workload: unit boxes riding crossing loops (every second one with a kinematic body), enters
/// and exits counted. Both see the same positions each step and must count the same touches,
/// enters and exits.
/// </summary>
internal static class TriggerReference
{
    internal readonly record struct Result(double EngineMicros, double GridMicros, long Enters, long Exits, bool Same, long EngineEnters);

    public static Result Run(int objects, int steps, bool workerThreads)
    {
        var world = new World { UseWorkerThreads = workerThreads };
        World.Current = world;
        var loops = Math.Max(4, objects / 100);
        var side = (int)Math.Ceiling(Math.Sqrt(loops));
        var centre = new Vector3[objects];
        var phase = new float[objects];
        var speed = new float[objects];
        var transforms = new Transform[objects];
        var counter = new Counter();
        for (int i = 0; i < objects; i++)
        {
            var p = i % loops;
            centre[i] = new Vector3(p % side * 70, 0, p / side * 70);
            phase[i] = i / loops / (float)(objects / loops + 1) * MathF.Tau;
            speed[i] = (2 + i % 7) * (i % 3 == 0 ? -1 : 1) / 40f;
            var o = new SceneObject("b" + i);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            if (i % 2 == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<Counting>().Counter = counter;
            transforms[i] = o.Transform;
        }
        var grid = new Grid(objects);
        var positions = new Vector3[objects];
        double engine = 0, reference = 0;
        long gridEnters = 0, gridExits = 0, engineEnters = 0, engineExits = 0;
        bool same = true;
        var sw = new Stopwatch();
        const int warmUp = 50;
        for (int s = 0; s < warmUp + steps; s++)
        {
            var time = s * 0.02f;
            for (int i = 0; i < objects; i++)
            {
                var a = phase[i] + speed[i] * time;
                positions[i] = centre[i] + new Vector3(MathF.Cos(a) * 40, 0, MathF.Sin(a) * 40);
                transforms[i].LocalPosition = positions[i];
            }
            counter.Enters = counter.Exits = 0;
            sw.Restart();
            world.Physics.DetectTriggers();
            var e = sw.Elapsed.TotalMicroseconds;
            sw.Restart();
            grid.Step(positions, out var enters, out var exits);
            var g = sw.Elapsed.TotalMicroseconds;
            // each enter and exit reaches both objects of the pair
            same &= counter.Enters == enters * 2 && counter.Exits == exits * 2 && world.Physics.TouchingPairCount == grid.Touching;
            if (s < warmUp) continue;
            engine += e;
            reference += g;
            engineEnters += counter.Enters / 2;
            engineExits += counter.Exits / 2;
            gridEnters += enters;
            gridExits += exits;
        }
        same &= engineEnters == gridEnters && engineExits == gridExits;
        return new Result(engine / steps, reference / steps, gridEnters, gridExits, same, engineEnters);
    }

    private sealed class Counter
    {
        public long Enters, Exits;
    }

    private sealed class Counting : Component
    {
        public Counter Counter = null!;
        protected internal override void TriggerEnter(Collider other) => Counter.Enters++;
        protected internal override void TriggerExit(Collider other) => Counter.Exits++;
    }

    /// <summary>
    /// Unit boxes binned by the cell of their centre (cells one box wide, hashed into a table of
    /// twice as many buckets as boxes); a box meets those in its own cell and the four cells after
    /// it, so each pair is found once. Touching pairs are kept sorted and compared with the last step.
    /// </summary>
    private sealed class Grid
    {
        private const float Cell = 1f;
        private readonly int _mask;
        private readonly int[] _start, _items, _cellX, _cellZ, _bucket;
        private long[] _now, _before;
        private int _nowCount, _beforeCount;

        public Grid(int boxes)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)boxes * 2);
            _mask = size - 1;
            _start = new int[size + 1];
            _items = new int[boxes];
            _cellX = new int[boxes];
            _cellZ = new int[boxes];
            _bucket = new int[boxes];
            _now = new long[boxes * 4];
            _before = new long[boxes * 4];
        }

        public int Touching => _beforeCount;

        private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

        public void Step(Vector3[] centres, out int enters, out int exits)
        {
            int n = centres.Length;
            var start = _start;
            Array.Clear(start);
            for (int i = 0; i < n; i++)
            {
                int x = (int)MathF.Floor(centres[i].X / Cell), z = (int)MathF.Floor(centres[i].Z / Cell);
                _cellX[i] = x;
                _cellZ[i] = z;
                var h = Hash(x, z);
                _bucket[i] = h;
                start[h]++;
            }
            for (int h = 1; h <= _mask; h++) start[h] += start[h - 1];
            start[_mask + 1] = n;
            // filled from the back: each bucket lists its boxes in index order, and its start ends up in place
            for (int i = n - 1; i >= 0; i--) _items[--start[_bucket[i]]] = i;
            _nowCount = 0;
            for (int i = 0; i < n; i++)
            {
                int x = _cellX[i], z = _cellZ[i];
                Visit(centres, i, x, z, sameCell: true);
                Visit(centres, i, x + 1, z, false);
                Visit(centres, i, x - 1, z + 1, false);
                Visit(centres, i, x, z + 1, false);
                Visit(centres, i, x + 1, z + 1, false);
            }
            Array.Sort(_now, 0, _nowCount);
            // sorted lists: a merge gives the pairs that began and stopped touching
            enters = exits = 0;
            int a = 0, b = 0;
            while (a < _nowCount || b < _beforeCount)
            {
                if (b == _beforeCount || (a < _nowCount && _now[a] < _before[b])) { enters++; a++; }
                else if (a == _nowCount || _before[b] < _now[a]) { exits++; b++; }
                else { a++; b++; }
            }
            (_now, _before) = (_before, _now);
            _beforeCount = _nowCount;
        }

        private void Visit(Vector3[] centres, int i, int x, int z, bool sameCell)
        {
            var h = Hash(x, z);
            var ci = centres[i];
            for (int k = _start[h], end = _start[h + 1]; k < end; k++)
            {
                int j = _items[k];
                if (_cellX[j] != x || _cellZ[j] != z || (sameCell && j <= i)) continue;
                // a report needs a body on one side: the even boxes carry one
                if ((i & 1) != 0 && (j & 1) != 0) continue;
                var cj = centres[j];
                if (MathF.Abs(ci.X - cj.X) > 1 || MathF.Abs(ci.Y - cj.Y) > 1 || MathF.Abs(ci.Z - cj.Z) > 1) continue;
                _now[_nowCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
            }
        }
    }
}
