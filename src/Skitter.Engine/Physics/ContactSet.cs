namespace Skitter.Engine;

/// <summary>Receives the contacts that a <see cref="ContactSet{T}"/> decides to deliver.</summary>
internal interface IContactSink<in T>
{
    /// <summary>Whether the collider still takes part (registered, active, enabled, not destroyed).</summary>
    bool IsLive(T collider);

    void Deliver(T a, T b, bool enter);
}

/// <summary>
/// Slots for registered colliders and the set of pairs that currently touch. A step marks the
/// pairs that overlap now; the difference with the previous step becomes enter and exit events,
/// which are queued and delivered after detection, so callbacks may switch colliders off,
/// destroy objects or add colliders. An enter is skipped when either collider went away before
/// its turn; an exit is delivered for every pair whose enter was delivered. Nothing allocates
/// once the sets have grown to the scene's size.
/// </summary>
internal sealed class ContactSet<T> where T : class
{
    private readonly IContactSink<T> _sink;
    private T?[] _bySlot = new T?[64];
    private readonly Stack<int> _free = new();
    private readonly List<int> _pendingFree = new();
    private int _slotCount;
    private int _reserved;
    // entered pairs, with the last step that touched them: a touch of a known pair is one lookup,
    // and the pairs left are those whose step is old
    private readonly Dictionary<PairKey, int> _pairs = new();
    private readonly List<long> _now = new();   // this step's touches
    private readonly List<long> _fresh = new(); // this step's touches of pairs not entered
    private int _step;
    private int _marked; // entered pairs marked in this step: when all are, none has left
    private readonly List<long> _scratch = new();
    private readonly List<Contact> _queue = new();
    private bool _dispatching;

    /// <summary>
    /// A pair's key with a mixing hash: the default hash of a long (low ^ high) sends pairs with
    /// the same index difference to the same few buckets, and a crowd makes many of those.
    /// </summary>
    private readonly struct PairKey : IEquatable<PairKey>
    {
        public PairKey(long value) => Value = value;
        public long Value { get; }
        public bool Equals(PairKey other) => Value == other.Value;
        public override bool Equals(object? obj) => obj is PairKey other && Equals(other);
        public override int GetHashCode() => (int)(((ulong)Value * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private readonly struct Contact
    {
        public Contact(long key, T a, T b, bool enter) { Key = key; A = a; B = b; Enter = enter; }
        public long Key { get; }
        public T A { get; }
        public T B { get; }
        public bool Enter { get; }
    }

    public ContactSet(IContactSink<T> sink) => _sink = sink;

    /// <summary>One past the highest slot ever used (arrays indexed by slot need this size).</summary>
    public int SlotCapacity => _bySlot.Length;

    /// <summary>One past the highest slot handed out so far.</summary>
    public int SlotCount => _slotCount;
    public int TouchingCount => _pairs.Count;

    public T? At(int slot) => slot >= 0 && slot < _slotCount ? _bySlot[slot] : null;

    /// <summary>
    /// Room for about as many touching pairs as colliders, made while the scene is built: a
    /// crowd that keeps meeting reaches new highs of touching pairs for a long time, and each new
    /// high would otherwise grow the sets in the middle of play.
    /// </summary>
    private void Reserve(int pairs)
    {
        _reserved = pairs;
        _pairs.EnsureCapacity(pairs);
        _now.EnsureCapacity(pairs);
        _fresh.EnsureCapacity(pairs);
        _scratch.EnsureCapacity(pairs);
        _queue.EnsureCapacity(pairs);
    }

    /// <summary>Makes the slot table and the pair sets big enough for <paramref name="slots"/> colliders at once.</summary>
    public void ReserveSlots(int slots)
    {
        if (_bySlot.Length < slots) Array.Resize(ref _bySlot, slots);
        if (slots * 2 > _reserved) Reserve(slots * 2);
    }

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public int Register(T c)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            slot = _slotCount++;
            if (slot >= _bySlot.Length) Array.Resize(ref _bySlot, _bySlot.Length * 2);
            if (_slotCount > _reserved) Reserve(_slotCount * 2);
        }
        _bySlot[slot] = c;
        return slot;
    }

    /// <summary>Frees the slot and raises exit for every pair of it that had entered.</summary>
    public void Unregister(int slot)
    {
        var c = At(slot);
        if (c == null) return;
        _scratch.Clear();
        foreach (var pair in _pairs.Keys)
        {
            var k = pair.Value;
            if ((int)(k >> 32) == slot || (int)(k & 0xffffffff) == slot) _scratch.Add(k);
        }
        foreach (var k in _scratch)
        {
            _pairs.Remove(new PairKey(k));
            var other = At(Other(k, slot));
            if (other != null) _queue.Add(new Contact(k, c, other, false));
        }
        _bySlot[slot] = null;
        _pendingFree.Add(slot);
        if (!_dispatching) Dispatch();
    }

    private static int Other(long key, int slot)
    {
        int a = (int)(key >> 32), b = (int)(key & 0xffffffff);
        return a == slot ? b : a;
    }

    public void BeginStep()
    {
        _now.Clear();
        _fresh.Clear();
        _step++;
        _marked = 0;
    }

    /// <summary>Marks a pair as overlapping in this step (marking it twice does no harm).</summary>
    public void Touch(int slotA, int slotB)
    {
        var k = Key(slotA, slotB);
        _now.Add(k);
        if (!MarkIfTouching(k, ref _marked)) _fresh.Add(k);
    }

    /// <summary>
    /// Marks an entered pair as still touching in this step and answers true; false for a pair
    /// not entered. Reads the set and writes only the pair's own mark, so several threads may
    /// mark different pairs at once while nothing else changes the set. <paramref name="marked"/>
    /// counts the pairs marked for the first time in this step (see <see cref="AddMarked"/>).
    /// </summary>
    public bool MarkIfTouching(long key, ref int marked)
    {
        ref var seen = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_pairs, new PairKey(key));
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref seen)) return false;
        if (seen != _step)
        {
            seen = _step;
            marked++;
        }
        return true;
    }

    /// <summary>Takes in how many entered pairs the threads marked for the first time in this step.</summary>
    public void AddMarked(int count) => _marked += count;

    /// <summary>Takes in a touch judged elsewhere; <paramref name="fresh"/> when <see cref="MarkIfTouching"/> did not know its pair.</summary>
    public void AddTouch(long key, bool fresh)
    {
        _now.Add(key);
        if (fresh) _fresh.Add(key);
    }

    /// <summary>Turns the difference between this step's and the previous touches into events (exits, then enters) and delivers them.</summary>
    public void EndStep()
    {
        // exits first: whatever is left is left before anything new is entered; when every
        // entered pair was marked again, nothing has left and the set needs no walk
        _scratch.Clear();
        if (_marked != _pairs.Count)
        {
            foreach (var (k, seen) in _pairs)
                if (seen != _step) _scratch.Add(k.Value);
        }
        foreach (var k in _scratch)
        {
            _pairs.Remove(new PairKey(k));
            var a = At((int)(k >> 32));
            var b = At((int)(k & 0xffffffff));
            if (a != null && b != null) _queue.Add(new Contact(k, a, b, false));
        }
        // the fresh were not in the set when marked, and only exits have left it since
        foreach (var k in _fresh)
        {
            var a = At((int)(k >> 32));
            var b = At((int)(k & 0xffffffff));
            if (a != null && b != null) _queue.Add(new Contact(k, a, b, true));
        }
        Dispatch();
    }

    /// <summary>The pairs marked in the last step (for comparisons of detectors).</summary>
    public List<long> LastTouches => _now;

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var e = _queue[i];
                if (e.Enter)
                {
                    if (!_sink.IsLive(e.A) || !_sink.IsLive(e.B)) continue;
                    if (!ReferenceEquals(At((int)(e.Key >> 32)), e.A) || !ReferenceEquals(At((int)(e.Key & 0xffffffff)), e.B)) continue;
                    if (!_pairs.TryAdd(new PairKey(e.Key), _step)) continue;
                }
                _sink.Deliver(e.A, e.B, e.Enter);
            }
        }
        finally
        {
            _queue.Clear();
            _dispatching = false;
            foreach (var s in _pendingFree) _free.Push(s);
            _pendingFree.Clear();
        }
    }
}
