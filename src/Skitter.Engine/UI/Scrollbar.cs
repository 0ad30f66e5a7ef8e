using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A vertical scrollbar: <see cref="Value"/> 0 at the bottom, 1 at the top, always within 0..1.
/// <see cref="Size"/> is the handle's share of the track. The optional <see cref="Handle"/>
/// element is placed on the track every frame so renderers draw it like any image.
/// </summary>
public sealed class Scrollbar : Component
{
    private float _value = 1f;
    private float _size = 1f;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (v == _value) return;
            _value = v;
            PlaceHandle();
            var h = ValueChanged;
            if (h == null) return;
            try { h(v); }
            catch (Exception ex) { Log.Exception(ex, $"ValueChanged of Scrollbar on '{Object.Name}'"); }
        }
    }

    public float Size
    {
        get => _size;
        set => _size = float.IsNaN(value) ? 1f : MathUtil.Clamp01(value);
    }

    public RectTransform? Handle { get; set; }

    protected internal override void LateTick() => PlaceHandle();

    private void PlaceHandle()
    {
        var h = Handle;
        if (h == null || h.IsDestroyed) return;
        var lo = _value * (1 - _size);
        h.SetRaw(new Vector2(0, lo), new Vector2(1, lo + _size), new Vector2(0.5f, 0.5f), Vector2.Zero);
        if (h.AnchoredPosition != Vector2.Zero) h.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void Copied(Component source) => ValueChanged = null;
}
