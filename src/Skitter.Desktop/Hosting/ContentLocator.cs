namespace Skitter.Desktop.Hosting;

/// <summary>Finds the game's <c>content</c> folder: next to the executable, or up the tree from it (a source checkout).</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string? Find(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
