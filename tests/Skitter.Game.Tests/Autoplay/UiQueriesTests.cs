/*
 * Builds a screen with two captioned buttons and checks which one UiQueries.TryFindButton picks
 * for a list of words. The words are tried in order, and the first that matches a button a player
 * can press decides the name and the point returned. Screen hands its host to the caller, so each
 * test disposes it with a using.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Autoplay;

namespace Skitter.Game.Tests.Autoplay;

public class UiQueriesTests
{
    private static (HeadlessHost Host, SceneObject Claim, SceneObject Next) Screen()
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(540, 960);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        // The caption sits on a child label and may differ from the object's name, so a test can
        // tell which of the two was matched.
        SceneObject Button(string name, string caption, Vector2 pos)
        {
            var o = new SceneObject(name, canvas.Transform);
            var r = o.AddComponent<RectTransform>();
            r.SizeDelta = new Vector2(400, 150);
            r.AnchoredPosition = pos;
            var img = o.AddComponent<Image>();
            o.AddComponent<Button>().TargetGraphic = img;
            var text = new SceneObject("Text", o.Transform);
            text.AddComponent<RectTransform>();
            text.AddComponent<Label>().Text = caption;
            return o;
        }
        var claim = Button("ClaimButton", "Claim", new Vector2(0, -300));
        var next = Button("Continue", "Next level", new Vector2(0, 300));
        // One step runs before the screen is handed out, so the queries see a world that has had a
        // frame.
        host.Step();
        return (host, claim, next);
    }

    [Fact]
    public void FindsTheFirstWordThatShowsAndWhereItIsDrawn()
    {
        var (host, _, _) = Screen();
        using var _h = host;
        // "Retry" is nowhere on the screen, so the second word wins, although "Next" would match
        // too.
        Assert.True(UiQueries.TryFindButton(host.World, ["Retry", "Claim", "Next"], out var at, out var name));
        Assert.Equal("ClaimButton", name);
        // canvas units are halved on a 540-pixel screen; y runs up from the bottom
        Assert.Equal(new Vector2(270, 480 - 150), at);
        // The lower-case word finds "Next level" on the object named Continue: the match is on
        // part of the caption and ignores case.
        Assert.True(UiQueries.TryFindButton(host.World, ["next"], out _, out name));
        Assert.Equal("Continue", name);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("disabled")]
    public void SkipsButtonsAPlayerCannotPress(string how)
    {
        var (host, claim, _) = Screen();
        using var _h = host;
        // Hiding takes the whole object away, while the other case leaves the button drawn but not
        // interactable.
        if (how == "hidden") claim.SetActive(false);
        else claim.GetComponent<Button>()!.Interactable = false;
        host.Step();
        Assert.False(UiQueries.TryFindButton(host.World, ["Claim"], out _, out _));
        Assert.True(UiQueries.TryFindButton(host.World, ["Claim", "Next"], out _, out var name));
        Assert.Equal("Continue", name);
    }
}
