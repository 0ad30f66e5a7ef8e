/*
 * Rasterises both font faces with no window open and inspects the native glyph data that comes
 * back. A face that cannot be loaded carries an error text and a null glyph pointer instead of
 * raising an exception.
 */
using Skitter.Desktop.Hosting;
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class FontSetTests
{
    // the glyphs are drawn on a worker while the window opens: no graphics context may be needed for it
    [Fact]
    public async Task Both_faces_are_rasterised_without_a_window_from_a_worker_thread()
    {
        var content = ContentLocator.Find();
        Assert.NotNull(content);
        // The faces hold native pointers, so the result is disposed only after both have been
        // inspected.
        using var faces = await Task.Run(() => FontSet.Rasterise(content));
        foreach (var face in new[] { faces.Bold, faces.Regular })
        {
            Assert.Null(face.Error);
            // All 199 glyphs are expected in each face; a smaller count means a range was dropped.
            Assert.Equal(95 + 96 + 8, face.Count);
            Assert.NotEqual(IntPtr.Zero, face.Glyphs);
            Assert.NotEqual(IntPtr.Zero, face.Recs);
            Assert.True(face.Atlas.Width >= 256 && face.Atlas.Height >= 256, $"{face.File}: atlas {face.Atlas.Width} x {face.Atlas.Height}");
        }
    }

    [Fact]
    public void A_missing_face_is_named_and_left_to_the_built_in_one()
    {
        var empty = Directory.CreateTempSubdirectory("skitter-fonts-").FullName;
        try
        {
            using var faces = FontSet.Rasterise(empty);
            Assert.Contains(FontSet.BoldFile, faces.Bold.Error);
            Assert.Contains(FontSet.RegularFile, faces.Regular.Error);
            Assert.Equal(IntPtr.Zero, faces.Bold.Glyphs);
        }
        finally { Directory.Delete(empty, true); }
    }
}
