using System.Numerics;
using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Platform;

/// <summary>
/// Feeds the window's mouse, keys and focus into the engine once per frame. The window library
/// samples the button once a frame, so a press and release between two samples (a quick click, a
/// touchpad tap) would vanish; the display server's raw button events (where there are any) show
/// them, and such a tap reaches the engine as a press and a release in the same frame.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Engine);
    private readonly X11ButtonWatcher? _watcher = X11ButtonWatcher.TryOpen();
    private readonly LostTapDetector _lost = new();
    private readonly KeyboardKey[] _tapped = new KeyboardKey[16];
    private int _tappedCount;
    private bool _focused = true;

    /// <summary>The button went down this frame (or went down and up within it: see <see cref="QuickTap"/>).</summary>
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Down { get; private set; }
    /// <summary>A press and release that both fell between two samples.</summary>
    public bool QuickTap { get; private set; }
    /// <summary>Mouse position in window pixels, from the top left.</summary>
    public Vector2 Mouse { get; private set; }

    /// <summary>Reads the window's input for this frame; call once a frame before <see cref="Poll"/> and <see cref="KeyPressed"/>.</summary>
    public void Sample()
    {
        Mouse = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Down = Raylib.IsMouseButtonDown(MouseButton.Left);
        Released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var lost = _lost.Update(_watcher?.TakePresses() ?? 0, pressed, Raylib.IsCursorOnScreen());
        QuickTap = lost > 0 && !Down && !pressed;
        Pressed = pressed || QuickTap;
        Released |= QuickTap;
        _tappedCount = 0;
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            if (_tappedCount < _tapped.Length) _tapped[_tappedCount++] = (KeyboardKey)k;
    }

    /// <summary>The key went down this frame, however briefly.</summary>
    public bool KeyPressed(KeyboardKey key)
    {
        if (Raylib.IsKeyPressed(key)) return true;
        for (int i = 0; i < _tappedCount; i++)
            if (_tapped[i] == key) return true;
        return false;
    }

    public static bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Copies this frame's sample; with <paramref name="pointer"/> false the mouse is left to someone else (the autoplay bot).</summary>
    public void Poll(World world, Rectangle view, bool pointer)
    {
        var input = world.Input;
        // the game sees only the letterboxed view: its size is the screen, its lower left the origin
        input.ScreenSize = new Vector2(view.Width, view.Height);
        if (pointer)
        {
            var at = new Vector2(Mouse.X - view.X, view.Y + view.Height - Mouse.Y);
            if (QuickTap)
            {
                input.SetPointer(at, true);
                input.SetPointer(at, false);
            }
            input.SetPointer(at, Down);
            input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) input.AddScroll(wheel);
        }
        // Alt+Enter belongs to the window (full screen), not to the game
        var alt = AltDown;
        foreach (var (rk, ek) in Keys) input.SetKey(ek, Raylib.IsKeyDown(rk) && !(alt && ek == Key.Enter));
        for (int i = 0; i < _tappedCount; i++)
        {
            // a key pressed and let go between two frames still counts as both
            if (!KeyOf.TryGetValue(_tapped[i], out var ek) || Raylib.IsKeyDown(_tapped[i]) || (alt && ek == Key.Enter)) continue;
            input.SetKey(ek, true);
            input.SetKey(ek, false);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.App.SetFocus(focused);
        }
    }

    public void Dispose() => _watcher?.Dispose();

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
