namespace Skitter.Engine;

/// <summary>
/// The canvas-space 2D colliders. Each physics step, after the 3D detection, two colliders on
/// different objects report <see cref="Component.TriggerEnter2D"/> and
/// <see cref="Component.TriggerExit2D"/> when they begin and stop overlapping, if at least one
/// of them is a trigger (there are no 2D bodies). The hooks go to every active, enabled
/// component of both objects.
/// </summary>
public sealed class PhysicsWorld2D : IContactSink<Collider2D>
{
    private readonly ContactSet<Collider2D> _contacts;
    // room made with the world for the few canvas colliders a scene has, so panels that show up
    // during play register and detect without growing any table
    private const int InitialSlots = 64;
    private Shape2D[] _shapes = new Shape2D[InitialSlots];
    private int[] _order = new int[InitialSlots];
    private float[] _keys = new float[InitialSlots];
    private int _count;
    private int _registered;

    internal PhysicsWorld2D()
    {
        _contacts = new ContactSet<Collider2D>(this);
        _contacts.ReserveSlots(InitialSlots);
    }

    public int ColliderCount => _registered;
    public int TouchingPairCount => _contacts.TouchingCount;

    internal void Register(Collider2D c)
    {
        if (c.Slot >= 0 || c.IsDestroyed) return;
        c.Slot = _contacts.Register(c);
        _registered++;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0) return;
        var slot = c.Slot;
        c.Slot = -1;
        _registered--;
        _contacts.Unregister(slot);
    }

    bool IContactSink<Collider2D>.IsLive(Collider2D c) => c.Slot >= 0 && !c.IsDestroyed && c.IsActiveAndEnabled;

    void IContactSink<Collider2D>.Deliver(Collider2D a, Collider2D b, bool enter)
    {
        DeliverTo(a.Object, b, enter);
        DeliverTo(b.Object, a, enter);
    }

    private static void DeliverTo(SceneObject obj, Collider2D other, bool enter) =>
        TriggerDelivery.ToObject(obj, other, enter ? Hooks.TriggerEnter2D : Hooks.TriggerExit2D, enter ? TriggerDelivery.Enter2D : TriggerDelivery.Exit2D);

    internal void DetectTriggers()
    {
        if (_registered == 0 && _contacts.TouchingCount == 0) return;
        var cap = _contacts.SlotCapacity;
        if (_shapes.Length < cap)
        {
            Array.Resize(ref _shapes, cap);
            Array.Resize(ref _order, cap);
            Array.Resize(ref _keys, cap);
        }
        _count = 0;
        for (int s = 0; s < cap; s++)
        {
            var c = _contacts.At(s);
            if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var shape = c.BuildShape();
            if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Max.X + shape.Max.Y)) continue;
            _shapes[s] = shape;
            _order[_count] = s;
            _keys[_count] = shape.Min.X;
            _count++;
        }
        Array.Sort(_keys, _order, 0, _count);
        _contacts.BeginStep();
        for (int i = 0; i < _count; i++)
        {
            var si = _order[i];
            var maxX = _shapes[si].Max.X;
            for (int j = i + 1; j < _count && _keys[j] <= maxX; j++)
            {
                var sj = _order[j];
                if (!_shapes[si].BoundsOverlap(_shapes[sj])) continue;
                var a = _contacts.At(si)!;
                var b = _contacts.At(sj)!;
                if (a.Object == b.Object || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (Shape2D.Overlap(_shapes[si], _shapes[sj])) _contacts.Touch(si, sj);
            }
        }
        _contacts.EndStep();
    }
}
