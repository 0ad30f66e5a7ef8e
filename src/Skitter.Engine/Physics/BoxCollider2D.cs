using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A rectangle collider on the canvas plane, turned with its object about z. With
/// <see cref="FitRect"/> it takes the size and centre of its object's <see cref="RectTransform"/>.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private RectTransform? _rect;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Use the element's rectangle (size, and centre from its pivot) in place of <see cref="Size"/>; the offset adds to it.</summary>
    public bool FitRect { get; set; }

    internal override Shape2D BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 scale)
    {
        if (FitRect)
        {
            if (!_rect.Alive() || _rect!.Object != Object) _rect = GetComponent<RectTransform>();
            if (_rect != null)
            {
                var r = _rect.LocalRect;
                var mid = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) * scale;
                return Shape2D.Box(center + axisX * mid.X + axisY * mid.Y, axisX, axisY, Vector2.Abs(new Vector2(r.Width, r.Height)) * scale * 0.5f);
            }
        }
        return Shape2D.Box(center, axisX, axisY, Vector2.Abs(Size) * scale * 0.5f);
    }

    protected internal override void Copied(Component source)
    {
        base.Copied(source);
        _rect = null;
    }
}
