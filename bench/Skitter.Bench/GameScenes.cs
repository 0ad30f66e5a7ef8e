namespace Skitter.Bench;

/// <summary>Figures of the real game scenes, once they are registered.</summary>
internal static class GameScenes
{
    public static IEnumerable<string> Run(int frames)
    {
        yield break;
    }
}
