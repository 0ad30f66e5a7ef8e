/*
 * Forwards static input queries to the current world's InputState, looked up on each call; answers
 * hold steady between BeginFrame calls, except axes, which read live.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>The current world's input.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    /// <summary>
    /// Button 0 is the primary pointer, 1 the secondary; any other number, such as 2, answers
    /// false.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => button == 0 ? S.PointerPressed : button == 1 && S.SecondaryPressed;
    public static bool GetMouseButton(int button) => button == 0 ? S.PointerHeld : button == 1 && S.SecondaryHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 ? S.PointerReleased : button == 1 && S.SecondaryReleased;
    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static float GetAxis(string name) => S.GetAxis(name);
}
