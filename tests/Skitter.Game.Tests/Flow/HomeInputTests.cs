using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Flow;

/// <summary>Starting a level from the shipped home screen: a tap that lasts less than a frame, and the keyboard.</summary>
public sealed class HomeInputTests : IDisposable
{
    private readonly GameHost _host = new();

    public HomeInputTests()
    {
        Log.ClearHistory();
        GameScenes.Register(_host.World);
        SceneManager.LoadScene(GameScenes.MainLevelIndex);
        _host.Steps(3);
        Assert.Equal(GameState.Home, GameManagers.gameState);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_and_release_inside_one_frame_on_tap_to_play_starts_the_level()
    {
        var at = _host.ScreenPointOf(SceneObject.Find(MainLevelScene.TapToPlayName)!);
        // both edges reach the input before the next frame samples it, as a quick touchpad tap does
        _host.Input.SetPointer(at, true);
        _host.Input.SetPointer(at, false);
        _host.Step();
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_start_the_level_from_the_home_screen(Key key)
    {
        _host.PressKey(key);
        _host.Step();
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        // once running, the keys do nothing more
        _host.PressKey(key);
        _host.Steps(2);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
    }

    [Fact]
    public void The_keys_do_not_start_a_level_behind_something_that_covers_the_button()
    {
        var canvas = SceneObject.Find("Canvas")!.Transform;
        var cover = UiBuilder.Panel(canvas, "Cover", tint: Color.Black);
        cover.Object.GetComponent<Image>()!.RaycastTarget = true;
        _host.Steps(2);
        _host.PressKey(Key.Space);
        _host.Steps(2);
        Assert.Equal(GameState.Home, GameManagers.gameState);
    }
}
