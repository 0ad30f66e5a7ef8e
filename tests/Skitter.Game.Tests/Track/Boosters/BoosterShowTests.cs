/*
 * Follows one press of the special booster's button through the whole boost, checking the button,
 * its countdown and the shield bubble before, during and after. The scene's parts are created
 * inside the TrackScene callback and captured in a local for the checks.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Track;

public sealed class BoosterShowTests
{
    [Fact]
    public void A_running_boost_keeps_its_button_greyed_with_a_draining_countdown_and_its_look_on_then_the_button_goes()
    {
        TrackSceneFactory.Parts? parts = null;
        using var s = new TrackScene(() =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            // the panel is built hidden, as a level scene builds it, and shown when the run starts
            var panel = UiBuilder.Panel(canvas.Transform, "GameplayPanel", active: false);
            // The panel is still inactive while the booster parts are built under it, so they must
            // work when they are activated only afterwards.
            parts = TrackSceneFactory.Create(RefrenceManager.Instance.spiderHandler!, panel.Transform);
            panel.Object.SetActive(true);
        });
        s.Play();
        s.Host.Step();
        var button = parts!.SpecialButton!;
        var bubble = s.Handler.Transform.Find("ShieldBubble")!.Object;
        Assert.False(bubble.ActiveSelf);
        s.Host.TapElement(button.Object);
        Assert.True(parts.Special.IsBoosting);
        s.Host.RunSeconds(1.0);
        Assert.True(button.Object.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.True(bubble.ActiveSelf);
        var timer = button.Transform.Find(TrackSceneFactory.SpecialBoosterButtonName + "Timer")!.Object.GetComponent<Image>()!;
        Assert.InRange(timer.FillAmount, 0.6f, 0.8f);
        Assert.Equal("Shield\n3s", button.GetComponentInChildren<Label>()!.Text);
        // One second of the boost has already run, so a further full boosterTime ends about a
        // second past its end.
        s.Host.RunSeconds(parts.Special.boosterTime);
        Assert.False(parts.Special.IsBoosting);
        Assert.False(button.Object.ActiveSelf);
        Assert.False(bubble.ActiveSelf);
    }
}
