using System.Numerics;

namespace Skitter.Engine;

/// <summary>A box collider: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SettingChanged();
        }
    }

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Shape.Box(WorldCenter(Center, position, rotation, scale), rotation, Size * scale * 0.5f);

    /// <summary>The same shape as <see cref="BuildShape(Vector3, Quaternion, Vector3)"/> for a box of <paramref name="center"/> and <paramref name="size"/>, written in place.</summary>
    internal static void Place(ref Shape into, Vector3 center, Vector3 size, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // unturned, the usual case: turning by the identity changes no bit, so the turn is left out
        if (rotation == Quaternion.Identity) Shape.PlaceUnturnedBox(ref into, position + center * scale, size * scale * 0.5f);
        else Shape.PlaceBox(ref into, WorldCenter(center, position, rotation, scale), rotation, size * scale * 0.5f);
    }
}
