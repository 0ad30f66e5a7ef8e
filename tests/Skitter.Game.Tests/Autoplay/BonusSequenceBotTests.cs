/*
 * Plays one seeded five-level bot session through the game's scenes and checks where it goes
 * between levels. The session records each loaded scene by name, and the bot's mode players are
 * then asked what they did in the town and in the race.
 */
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Autoplay;

public sealed class BonusSequenceBotTests
{
    [Fact]
    public void The_bot_walks_the_town_after_each_level_and_races_after_the_third_without_a_dead_end()
    {
        using var session = new BotSession(levels: 5, seed: 2);
        var scenes = new List<string>();
        session.World.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        while (!session.Bot.Done && session.World.Time.RealTime < 600) session.Step();
        // The loop also ends at 600 s of world time, so a bot stuck in a dead end fails here, with
        // its level count in the message, instead of hanging the run.
        Assert.True(session.Bot.Done, $"only {session.Bot.Results.Count} levels in {session.World.Time.RealTime:0} s");
        Assert.All(session.Bot.Results, r => Assert.NotEqual(LevelOutcome.Error, r.Outcome));
        // main levels 1, 2, 3, the race, main level 4
        Assert.Equal(new[] { GameScenes.MainLevelName, GameScenes.MainLevelName, GameScenes.MainLevelName, GameScenes.RaceName, GameScenes.MainLevelName },
            scenes.Where(n => n != GameScenes.SplashName).Take(5).ToArray());
        var players = session.Bot.Players.Players;
        var town = players.OfType<FreePlayPlayer>().Single();
        var race = players.OfType<RacePlayer>().Single();
        Assert.True(town.VisitCoins.Count >= 3, town.Summary());
        Assert.True(town.VisitCoins.Sum() > 0, town.Summary());
        Assert.Single(race.Places);
    }
}
