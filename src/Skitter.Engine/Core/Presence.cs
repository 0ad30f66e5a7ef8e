namespace Skitter.Engine;

/// <summary>Null-safe checks that treat destroyed objects as absent.</summary>
public static class Presence
{
    public static bool Alive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool Alive(this Component? c) => c != null && !c.IsDestroyed;
}
