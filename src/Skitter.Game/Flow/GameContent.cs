namespace Skitter.Game.Flow;

/// <summary>Finds the game's content folder (the one holding "levels") next to or above the running program.</summary>
public static class GameContent
{
    public const string FolderName = "content";

    public static string? FindRoot(string? startFolder = null)
    {
        for (var dir = new DirectoryInfo(startFolder ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
        }
        return null;
    }
}
