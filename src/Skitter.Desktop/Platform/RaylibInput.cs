using System.Numerics;
using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Platform;

/// <summary>Feeds the window's mouse, keys and focus into the engine once per frame.</summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeys();
    private bool _focused = true;

    /// <summary>Copies the window's state; with <paramref name="pointer"/> false the mouse is left to someone else (the autoplay bot).</summary>
    public void Poll(World world, Rectangle view, bool pointer)
    {
        var input = world.Input;
        // the game sees only the letterboxed view: its size is the screen, its lower left the origin
        input.ScreenSize = new Vector2(view.Width, view.Height);
        if (pointer)
        {
            var m = Raylib.GetMousePosition();
            input.SetPointer(new Vector2(m.X - view.X, view.Y + view.Height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) input.AddScroll(wheel);
        }
        foreach (var (rk, ek) in Keys) input.SetKey(ek, Raylib.IsKeyDown(rk));
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.App.SetFocus(focused);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add(((KeyboardKey)((int)KeyboardKey.A + i), (Key)((int)Key.A + i)));
        for (int i = 0; i < 10; i++) list.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (Key)((int)Key.Alpha0 + i)));
        for (int i = 0; i < 12; i++) list.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (Key)((int)Key.F1 + i)));
        return list.ToArray();
    }
}
