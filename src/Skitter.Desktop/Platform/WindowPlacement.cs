using System.Globalization;
using Skitter.Engine;

namespace Skitter.Desktop.Platform;

/// <summary>
/// Where the window was and how big, kept in "window.txt" in the data folder (one line: x y width
/// height) so the next launch opens it there. A missing or unreadable file, or a place off every
/// screen, gives the default size, placed by the system.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.txt";
    public const int MinWidth = 270, MinHeight = 480;

    /// <summary>The saved placement, or null when there is none worth using.</summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, FileName);
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static WindowPlacement? Parse(string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[2] < MinWidth || v[3] < MinHeight || v[2] > 20000 || v[3] > 20000) return null;
        return new WindowPlacement(v[0], v[1], v[2], v[3]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}");

    /// <summary>Writes the placement; a folder that cannot be written only costs the placement.</summary>
    public void Save(string dataFolder)
    {
        try { File.WriteAllText(Path.Combine(dataFolder, FileName), ToString() + "\n"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size and place could not be kept: {ex.Message}");
        }
    }

    /// <summary>
    /// The placement fitted to the desktop (the box around every screen): no larger than it and
    /// wholly on it, so a monitor unplugged since leaves the window where it can be reached.
    /// </summary>
    public WindowPlacement FitTo(int left, int top, int width, int height)
    {
        if (width <= 0 || height <= 0) return this;
        var w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, width));
        var h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, height));
        var x = Math.Clamp(X, left, Math.Max(left, left + width - w));
        var y = Math.Clamp(Y, top, Math.Max(top, top + height - h));
        return new WindowPlacement(x, y, w, h);
    }
}
