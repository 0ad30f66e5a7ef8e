using Skitter.Ads;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// The data documents the splash scene binds in its first step, read once beside the window's
/// opening and thrown away: the serializer builds (and the JIT compiles) its readers for those
/// types here instead of on the window's thread. It reads the files itself, logs nothing and
/// touches no world; the scene still reads its documents as before.
/// </summary>
public static class FirstFrameData
{
    /// <summary>The placement document's resource (the name <see cref="PlaceholderReader"/> reads).</summary>
    public const string AdsConfigResource = "AdsConfig";

    /// <summary>The number of documents that read (a missing or broken one is the scene's to report).</summary>
    public static int Warm(string? contentRoot)
    {
        if (contentRoot == null) return 0;
        var read = 0;
        if (Text(contentRoot, OvrastaSettings.Resource) is { } sdk &&
            JsonData.TryRead(sdk, new DataSource(OvrastaSettings.Resource + ".json", DataMode.Strict), static n => n.Bind<OvrastaSettings>(), out _, out _))
            read++;
        if (PlaceholderReader.TryParse(Text(contentRoot, AdsConfigResource), AdsConfigResource + ".json", out _, out _)) read++;
        return read;
    }

    // the resource's file as the world's catalogue finds it
    private static string? Text(string root, string name)
    {
        var file = ResourceCatalogue.FindFile(root, name);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
