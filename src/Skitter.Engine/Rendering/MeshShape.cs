using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A primitive shape drawn at its object's transform: <see cref="Size"/> in local units (a unit
/// cube, sphere of diameter 1, cylinder/capsule/cone 1 wide and 1 tall, plane 1×1 on XZ) times the
/// transform's scale, shifted by <see cref="Offset"/>. Each copy owns its materials, so changing
/// one copy's colour leaves the template and the other copies alone.
/// </summary>
public sealed class MeshShape : Component, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    private List<Material> _materials = new() { new Material() };

    public ShapeKind Kind { get; set; } = ShapeKind.Cube;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The materials in slot order (at least one).</summary>
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value ?? new Material();
    }

    /// <summary>Material at <paramref name="index"/>; adds empty slots up to it.</summary>
    public Material GetMaterial(int index)
    {
        if (index < 0) index = 0;
        while (_materials.Count <= index) _materials.Add(new Material());
        return _materials[index];
    }

    /// <summary>Puts <paramref name="material"/> in slot <paramref name="index"/>; adds empty slots up to it.</summary>
    public void SetMaterial(int index, Material material)
    {
        GetMaterial(index);
        _materials[index < 0 ? 0 : index] = material ?? new Material();
    }

    public Color Color
    {
        get => _materials[0].Color;
        set => _materials[0].Color = value;
    }

    public Color Emission
    {
        get => _materials[0].Emission;
        set => _materials[0].Emission = value;
    }

    /// <summary>World matrix of the drawn shape (size, offset, then the object's transform).</summary>
    public Matrix4x4 DrawMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;

    /// <summary>
    /// <see cref="DrawMatrix"/>, <see cref="Center"/> and <see cref="BoundingRadius"/> at once, from
    /// one look at the transform (each of those walks the parents on its own).
    /// </summary>
    public void GetPlacement(out Matrix4x4 drawMatrix, out Vector3 center, out float boundingRadius)
    {
        var world = Transform.WorldMatrix;
        center = Vector3.Transform(Offset, world);
        // the world matrix's axes carry the lossy scale
        var e = new Vector3(
            MathF.Abs(Size.X) * new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Abs(Size.Y) * new Vector3(world.M21, world.M22, world.M23).Length(),
            MathF.Abs(Size.Z) * new Vector3(world.M31, world.M32, world.M33).Length());
        boundingRadius = e.Length() * 0.5f;
        drawMatrix = Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * world;
    }

    /// <summary>World centre of the drawn shape.</summary>
    public Vector3 Center => Transform.TransformPoint(Offset);

    /// <summary>Radius of a sphere around <see cref="Center"/> that holds the shape (for culling).</summary>
    public float BoundingRadius
    {
        get
        {
            var s = Transform.LossyScale;
            var e = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z));
            return e.Length() * 0.5f;
        }
    }

    protected internal override void Enabled() => World.Rendering.Add(this);
    protected internal override void Disabled() => World.Rendering.Remove(this);

    protected internal override void Copied(Component source)
    {
        var src = (MeshShape)source;
        _materials = new List<Material>(src._materials.Count);
        foreach (var m in src._materials) _materials.Add(m.Clone());
    }
}
