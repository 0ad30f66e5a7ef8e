using Skitter.Desktop.Demo;
using Skitter.Desktop.Hosting;

namespace Skitter.Desktop.Autoplay;

/// <summary>Picks what the bot looks at: the game's level or the demo scene.</summary>
public static class LevelViews
{
    public static ILevelView For(GameSession session) =>
        session.UsesGameScenes ? new GameLevelView(session.World) : new DemoLevelView(session.World);
}
