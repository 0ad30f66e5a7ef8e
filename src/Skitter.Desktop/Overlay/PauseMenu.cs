/*
 * Holds the paused and quit-chosen flags, pauses the world's audio along with the menu, and lays
 * out, hit-tests and draws the panel. Click and Render take their button rectangles from the same
 * methods, so the picture and the clickable areas agree as long as both are given the same view.
 * Nothing here halts the game or closes the window: that is left to whoever reads Paused and
 * QuitChosen.
 */
using System.Numerics;
using Raylib_cs;
using Skitter.Desktop.Rendering;
using Skitter.Engine;
using Color = Raylib_cs.Color;

namespace Skitter.Desktop.Overlay;

/// <summary>
/// The pause overlay (Esc, or the window losing focus): the game stops stepping, its sound pauses,
/// and a small panel offers Resume and Quit and lists the window's keys. Quitting leaves the frame
/// loop the way closing the window does, so progress is saved as on any exit.
/// </summary>
public sealed class PauseMenu
{
    public const string Title = "Paused";
    public const string ResumeCaption = "Resume";
    public const string QuitCaption = "Quit";
    public const string QuitLog = "Quit from the pause menu; progress saved";

    /// <summary>The keys of the window, as the overlay and the README list them.</summary>
    public static readonly string[] KeyLines =
    {
        "Drag: steer    Space or Enter: play",
        "Esc: pause or resume",
        "F11 or Alt+Enter: full screen",
        "M: sound off or on",
        "F1: developer overlay",
    };

    /// <summary>
    /// What Audio.Paused was before Pause, so that Resume does not start sound that was already
    /// paused.
    /// </summary>
    private bool _audioWasPaused;

    public bool Paused { get; private set; }
    /// <summary>
    /// Once true it stays true, and Click then ignores further clicks.
    /// </summary>
    public bool QuitChosen { get; private set; }

    public void Pause(World world)
    {
        // A second Pause, such as a lost focus while the menu is open, would store the true
        // written below, and Resume would then leave the sound paused.
        if (Paused) return;
        Paused = true;
        _audioWasPaused = world.Audio.Paused;
        world.Audio.Paused = true;
    }

    public void Resume(World world)
    {
        if (!Paused) return;
        Paused = false;
        world.Audio.Paused = _audioWasPaused;
    }

    public void Toggle(World world)
    {
        if (Paused) Resume(world);
        else Pause(world);
    }

    /// <summary>A click (its release) at <paramref name="at"/>, window pixels from the top left, while paused.</summary>
    public void Click(World world, Vector2 at, Rectangle view)
    {
        if (!Paused || QuitChosen) return;
        if (Contains(ResumeButton(view), at)) Resume(world);
        else if (Contains(QuitButton(view), at))
        {
            QuitChosen = true;
            Log.Info(QuitLog);
        }
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>
    /// Layout is in units of a view 540 wide: a view 810 pixels wide scales by 1.5.
    /// </summary>
    private static float Scale(Rectangle view) => view.Width / 540f;

    public static Rectangle Panel(Rectangle view)
    {
        var s = Scale(view);
        var w = 440 * s;
        var h = 500 * s;
        return new Rectangle(view.X + (view.Width - w) / 2, view.Y + (view.Height - h) / 2, w, h);
    }

    public static Rectangle ResumeButton(Rectangle view) => ButtonAt(view, 95);

    public static Rectangle QuitButton(Rectangle view) => ButtonAt(view, 185);

    /// <summary>
    /// The top is in layout units from the panel's upper edge. With a height of 72, Resume spans 95
    /// to 167 and Quit 185 to 257, clear of the key list at 290.
    /// </summary>
    private static Rectangle ButtonAt(Rectangle view, float top)
    {
        var s = Scale(view);
        var p = Panel(view);
        return new Rectangle(p.X + (p.Width - 300 * s) / 2, p.Y + top * s, 300 * s, 72 * s);
    }

    public void Render(FontSet fonts, Rectangle view, Vector2 mouse)
    {
        if (!Paused) return;
        var s = Scale(view);
        // Dims the whole window, not just the view, so any bars around the view darken too.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, 150));
        var p = Panel(view);
        Raylib.DrawRectangleRounded(p, 0.08f, 8, new Color(28, 24, 44, 240));
        Centered(fonts.Bold, Title, p, p.Y + 28 * s, 46 * s, Color.White);
        DrawButton(fonts, ResumeButton(view), ResumeCaption, mouse, s, new Color(250, 158, 38, 255));
        DrawButton(fonts, QuitButton(view), QuitCaption, mouse, s, new Color(90, 90, 110, 255));
        var y = p.Y + 290 * s;
        // Rows are 34 units apart, so a sixth would end at 481, inside the panel's 500, but a
        // seventh would run out of it.
        foreach (var line in KeyLines)
        {
            Centered(fonts.Regular, line, p, y, 21 * s, new Color(220, 220, 235, 255));
            y += 34 * s;
        }
    }

    private static void DrawButton(FontSet fonts, Rectangle r, string caption, Vector2 mouse, float s, Color color)
    {
        // Lightens the button under the mouse. The cap keeps the byte cast from wrapping: red 250
        // plus 25 is 275, which would become 19.
        if (Contains(r, mouse)) color = new Color((byte)Math.Min(255, color.R + 25), (byte)Math.Min(255, color.G + 25), (byte)Math.Min(255, color.B + 25), color.A);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, color);
        Centered(fonts.Bold, caption, r, r.Y + (r.Height - 36 * s) / 2, 36 * s, Color.White);
    }

    private static void Centered(Font font, string text, Rectangle box, float y, float size, Color color)
    {
        var w = Raylib.MeasureTextEx(font, text, size, 0).X;
        Raylib.DrawTextEx(font, text, new Vector2(box.X + (box.Width - w) / 2, y), size, 0, color);
    }
}
