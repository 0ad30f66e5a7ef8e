using System.Numerics;

namespace Skitter.Engine;

/// <summary>What a pointer notification carries. One instance is reused for every notification of a world.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement this frame (scroll notifications).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The topmost element under the pointer when the notification was raised.</summary>
    public SceneObject? Target { get; internal set; }
    /// <summary>The element that took the current press.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>True once the pointer has moved past the drag threshold during the current press.</summary>
    public bool IsDragging { get; internal set; }
}
