/*
 * Flushes the queued drawing, reads the screen back and exports it to a full path, reporting path
 * and access errors through a false result and the console instead of throwing.
 */
using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
public static class Screenshot
{
    public static bool Capture(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Raylib batches draw calls, so without this flush anything still queued would be
            // missing from the pixels read next.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            // The image holds unmanaged memory, so it is released whether the export returned true
            // or false.
            Raylib.UnloadImage(image);
            if (ok) Console.WriteLine($"screenshot: {full}");
            else Console.Error.WriteLine($"Skitter: the screenshot could not be written to '{full}'");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Skitter: the screenshot could not be written to '{file}' ({ex.Message})");
            Log.Error($"Screenshot failed: {ex.Message}");
            return false;
        }
    }
}
