using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Autoplay;

/// <summary>The autoplay bot plays every shipped runner level from a first install, as a good player would.</summary>
public sealed class LevelDesignTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var folder = Path.Combine(GameContent.FindRoot()!, "levels");
        for (int i = 0; File.Exists(Path.Combine(folder, $"Level{i}.json")); i++) data.Add(i);
        return data;
    }

    /// <summary>Plays the level at <paramref name="index"/> once from a fresh data folder; the spider starts at <paramref name="startLevel"/>.</summary>
    public static LevelResult PlayOnce(int index, int startLevel = 1, int seed = 1)
    {
        using var session = new BotSession(1, seed);
        Prefs.SetInt(GameScenes.MainLevelName, index);
        var raised = false;
        while (!session.Bot.Done && session.World.Time.RealTime < AutoplayBot.LevelTimeLimit + 30)
        {
            if (!raised && startLevel > 1 && GameManagers.gameState == GameState.Home && SceneManager.ActiveSceneName == GameScenes.MainLevelName
                && RefrenceManager.Instance.spiderHandler is { } spider && spider.Alive())
            {
                spider.UpdateCharacter((SpiderLevel)(startLevel - 1));
                raised = true;
            }
            session.Step();
        }
        Assert.Equal($"levels/Level{index}", RefrenceManager.Instance.levelHandler?.LoadedPath ?? $"levels/Level{index}");
        var results = session.Bot.Results;
        return results.Count > 0 ? results[0] : new LevelResult(1, LevelOutcome.Error, 0, "no result");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_completes_the_level_from_a_first_install(int index)
    {
        var r = PlayOnce(index);
        Assert.True(r.Outcome == LevelOutcome.Complete, $"Level{index}: {r.Describe()}");
    }

    /// <summary>A run that never steers: what a player who takes whatever comes meets, and the coins it picks up.</summary>
    public static (GameState Outcome, int Coins) RunStraight(int index)
    {
        using var session = new BotSession(1);
        Prefs.SetInt(GameScenes.MainLevelName, index);
        var started = false;
        while (session.World.Time.RealTime < 120)
        {
            session.Step(withBot: false);
            if (!started && SceneManager.ActiveSceneName == GameScenes.MainLevelName && GameManagers.gameState == GameState.Home && session.World.Time.RealTime > 6)
            {
                GameManagers.changeGameState?.Invoke(GameState.Gameplay);
                started = true;
            }
            if (started && GameManagers.gameState is GameState.Complete or GameState.Fail) break;
        }
        return (GameManagers.gameState, CurrencyManager.Instance.CollectedCoins);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_player_who_never_steers_collects_coins_and_completes_only_the_first_level(int index)
    {
        // past the first level such a run fails on the track or stands before a boss it never taps
        var (outcome, coins) = RunStraight(index);
        // food lies on the line every run takes, so no level pays nothing
        Assert.True(coins > 0, $"Level{index}: a run that never steers collected no coins");
        if (index == 0) Assert.Equal(GameState.Complete, outcome);
        else Assert.NotEqual(GameState.Complete, outcome);
    }
}
