/*
 * Drives an AutoplayBot by hand to check which mode player gets a frame and when an end state
 * counts as a result. The tests write the static GameManagers.gameState, call BeforeFrame so the
 * bot reacts to it, and step the host where input has to land. Dispose puts the state back to
 * Home, because it would otherwise carry over into the next test.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Autoplay;

public sealed class ModePlayersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        GameManagers.gameState = GameState.Home;
        _host.Dispose();
    }

    /// <summary>A mode's player: it claims one state and clicks one button by name there.</summary>
    private sealed class ClickingPlayer(GameState state, string button) : IModePlayer
    {
        public int Frames;

        public bool Handles(World world, GameState s) => s == state;

        public void Play(in BotFrame frame)
        {
            Frames++;
            // Waits until more than 0.5 s have passed since the last tap, so the frames right
            // after a click do not start another one.
            if (frame.Pointer.SinceTap > 0.5) frame.Pointer.Click([button]);
        }
    }

    private Button ShowButton(string name)
    {
        // The screen is half the canvas reference size each way, so the 400 by 150 button is drawn
        // 200 by 75 pixels.
        _host.Input.ScreenSize = new Vector2(540, 960);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        var o = new SceneObject(name, canvas.Transform);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 150);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = o.AddComponent<Image>();
        _host.Step();
        return button;
    }

    [Fact]
    public void The_first_player_that_handles_the_state_plays_the_frame_and_its_clicks_land()
    {
        var clicks = 0;
        ShowButton("Go").OnClick.AddListener(() => clicks++);
        // Both players claim the same state; only their order in ModePlayers decides that the
        // first one plays.
        var free = new ClickingPlayer(GameState.FreePlay, "Go");
        var never = new ClickingPlayer(GameState.FreePlay, "Go");
        var bot = new AutoplayBot(null, new ModePlayers(free, never, new RunnerPlayer()));

        GameManagers.gameState = GameState.FreePlay;
        for (int i = 0; i < 10; i++) { bot.BeforeFrame(_host.World); _host.Step(); }
        Assert.Equal(1, clicks);
        // a tap under way runs to its end without asking the player again
        Assert.InRange(free.Frames, 2, 6);
        Assert.Equal(0, never.Frames);

        var before = free.Frames;
        GameManagers.gameState = GameState.Fail;
        for (int i = 0; i < 10; i++) { bot.BeforeFrame(_host.World); _host.Step(); }
        // Neither clicking player claims Fail, so the count must stand still.
        Assert.Equal(before, free.Frames);
    }

    [Theory]
    [InlineData(GameState.Complete)]
    [InlineData(GameState.Fail)]
    public void An_end_left_showing_from_before_the_bot_starts_is_not_counted_but_the_next_one_is(GameState left)
    {
        // the state hub's state is static: a world that ended leaves it behind for the next
        GameManagers.gameState = left;
        var bot = new AutoplayBot(1, new ModePlayers(new RunnerPlayer()));
        bot.BeforeFrame(_host.World);
        _host.Step();
        Assert.Empty(bot.Results);
        Assert.False(bot.Done);

        // The bot has to see the state leave the old end before an end counts again. With Complete
        // left over, the last state here equals the first, and only the Home and Gameplay frames
        // between them make it a new result.
        GameManagers.gameState = GameState.Home;
        bot.BeforeFrame(_host.World);
        GameManagers.gameState = GameState.Gameplay;
        bot.BeforeFrame(_host.World);
        GameManagers.gameState = GameState.Complete;
        bot.BeforeFrame(_host.World);
        Assert.Equal(LevelOutcome.Complete, Assert.Single(bot.Results).Outcome);
    }
}
