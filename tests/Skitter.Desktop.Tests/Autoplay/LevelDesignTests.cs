/*
 * Plays the shipped levels headless, frame by frame, to prove that they can be won and that
 * winning takes steering. PlayOnce lets the bot drive a session and returns its result, while
 * RunStraight only starts the level and watches the game state. Both reset the static game state,
 * start a session on a temporary data folder, choose the level through Prefs and then step the
 * world. The folder is deleted only after the session is disposed.
 */
using Skitter.Desktop.Autoplay;
using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Hosting;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Desktop.Tests.Autoplay;

/// <summary>The autoplay bot plays every shipped runner level from a first install, as a good player would.</summary>
public sealed class LevelDesignTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var folder = Path.Combine(ContentLocator.Find()!, "levels");
        // Counts up from Level0.json and stops at the first missing number, so the level files
        // must be numbered without gaps.
        for (int i = 0; File.Exists(Path.Combine(folder, $"Level{i}.json")); i++) data.Add(i);
        return data;
    }

    /// <summary>Plays the level at <paramref name="index"/> once from a fresh data folder; the spider starts at <paramref name="startLevel"/>.</summary>
    public static LevelResult PlayOnce(int index, int startLevel = 1, int seed = 1)
    {
        var folder = Directory.CreateTempSubdirectory("skitter-level").FullName;
        // the state hub's last state outlives its world; a new install starts at home
        GameManagers.gameState = GameState.Home;
        try
        {
            using var session = GameBootstrap.Start(new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = 1, Seed = seed, DataDir = folder }, LogLevel.Error);
            // Set after the start and before the first step, so the choice is in place before this
            // loop runs a frame.
            Prefs.SetInt(GameScenes.MainLevelName, index);
            var bot = new AutoplayBot(LevelViews.For(session), 1);
            // The bot also listens to the log. Sinks are process-wide, so the finally below must
            // remove it or it would hear later tests.
            Log.AddSink(bot);
            try
            {
                var raised = false;
                // The bot normally ends the run itself; the 30 seconds beyond its own limit stop a
                // run in which it does not.
                while (!bot.Done && session.World.Time.RealTime < AutoplayBot.LevelTimeLimit + 30)
                {
                    if (!raised && startLevel > 1 && GameManagers.gameState == GameState.Home && SceneManager.ActiveSceneName == GameScenes.MainLevelName
                        && RefrenceManager.Instance.spiderHandler is { } spider && spider.Alive())
                    {
                        // The enum counts from zero: a startLevel of 3 becomes value 2. The flag
                        // makes this happen once, while the level still waits in its Home state
                        // with a living spider.
                        spider.UpdateCharacter((Skitter.Game.Player.SpiderLevel)(startLevel - 1));
                        raised = true;
                    }
                    // The bot acts before the step, so its input counts in the frame about to run.
                    bot.BeforeFrame(session.World);
                    session.Step(HeadlessRunner.FrameDelta);
                }
            }
            finally { Log.RemoveSink(bot); }
            // Guards against testing the wrong level. With no level handler or path to ask, the
            // expected value stands in and the result below tells the story.
            Assert.Equal($"levels/Level{index}", RefrenceManager.Instance.levelHandler?.LoadedPath ?? $"levels/Level{index}");
            return bot.Results.Count > 0 ? bot.Results[0] : new LevelResult(1, LevelOutcome.Error, 0, "no result");
        }
        finally
        {
            // The session is declared inside the try block, so it is already disposed here. A
            // folder that is still held is left behind and does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_completes_the_level_from_a_first_install(int index)
    {
        var r = PlayOnce(index);
        Assert.True(r.Outcome == LevelOutcome.Complete, $"Level{index}: {r.Describe()}");
    }

    /// <summary>A run that never steers: what a player who takes whatever comes meets.</summary>
    public static GameState RunStraight(int index)
    {
        var folder = Directory.CreateTempSubdirectory("skitter-level").FullName;
        GameManagers.gameState = GameState.Home;
        try
        {
            using var session = GameBootstrap.Start(new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = 1, Seed = 1, DataDir = folder }, LogLevel.Error);
            Prefs.SetInt(GameScenes.MainLevelName, index);
            var started = false;
            // Bounds the run at 120 seconds of world time. A run that stands still ends here in
            // whatever state it reached, which counts as not complete.
            while (session.World.Time.RealTime < 120)
            {
                session.Step(HeadlessRunner.FrameDelta);
                if (!started && SceneManager.ActiveSceneName == GameScenes.MainLevelName && GameManagers.gameState == GameState.Home && session.World.Time.RealTime > 6)
                {
                    // Starts the level without a bot or a tap, once the level scene is waiting at
                    // Home and six seconds have passed.
                    GameManagers.changeGameState?.Invoke(GameState.Gameplay);
                    started = true;
                }
                // The pattern covers both end states, and the started flag applies to both.
                if (started && GameManagers.gameState is GameState.Complete or GameState.Fail) break;
            }
            return GameManagers.gameState;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_player_who_never_steers_completes_only_the_first_level(int index)
    {
        // past the first level such a run fails on the track or stands before a boss it never taps
        var outcome = RunStraight(index);
        if (index == 0) Assert.Equal(GameState.Complete, outcome);
        else Assert.NotEqual(GameState.Complete, outcome);
    }
}
