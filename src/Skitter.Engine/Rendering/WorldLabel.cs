using System.Numerics;

namespace Skitter.Engine;

/// <summary>Text floating in the scene at its object's position plus <see cref="Offset"/>, turned to face the camera.</summary>
public sealed class WorldLabel : Component, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;
    /// <summary>Letter height in world units (times the object's scale).</summary>
    public float Size { get; set; } = 0.5f;
    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset { get; set; }
    public bool FaceCamera { get; set; } = true;
    public bool Bold { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Black;
    public Color BackgroundColor { get; set; } = Color.Clear;

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Height in world units after the object's scale.</summary>
    public float WorldSize => Size * MathF.Abs(Transform.LossyScale.Y);

    protected internal override void Enabled() => World.Rendering.Add(this);
    protected internal override void Disabled() => World.Rendering.Remove(this);
}
