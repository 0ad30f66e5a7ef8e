namespace Skitter.Engine;

public sealed partial class World
{
    /// <summary>The followers of a large scene that may move side by side, in runs of the movers' list (which no game code changes meanwhile).</summary>
    private sealed class MoverBatch : ParallelJob
    {
        private const int ChunkSize = 256;
        private readonly List<IPhysicsMover?> _movers;
        private bool[] _done = new bool[256];
        private int _count;
        private float _dt;

        public MoverBatch(List<IPhysicsMover?> movers) => _movers = movers;

        public int Chunks { get; private set; }

        public void Begin(float dt)
        {
            _count = _movers.Count;
            if (_done.Length < _count) _done = new bool[Math.Max(_count, _done.Length * 2)];
            Array.Clear(_done, 0, _count);
            Chunks = (_count + ChunkSize - 1) / ChunkSize;
            _dt = dt;
        }

        public bool IsDone(int i) => i < _count && _done[i];

        public override void Run(int chunk)
        {
            int end = Math.Min(_count, (chunk + 1) * ChunkSize);
            for (int i = chunk * ChunkSize; i < end; i++)
                if (_movers[i] is SplineFollower f) _done[i] = f.TryMoveConcurrently(_dt);
        }
    }
}
