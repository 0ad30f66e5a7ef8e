/*
 * Checks that tweens on images, labels, scrollbars and materials land on their end values, and
 * that they stop along with their component. The tests start tweens and then drive them by
 * stepping the host, whose 0.02 s delta makes progress predictable. xUnit builds a new instance
 * per test, so each one runs on its own host.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Tweens;

public class UiTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fill_scroll_colour_fade_and_material_tweens_reach_their_ends()
    {
        var obj = new SceneObject("Bar");
        var image = obj.AddComponent<Image>();
        var label = new SceneObject("Text").AddComponent<Label>();
        var bar = new SceneObject("Scroll").AddComponent<Scrollbar>();
        var material = new Material("Tile");
        image.FillAmount = 0.5f;
        image.TweenFill(-0.75f, 0.5f).SetRelative().SetEase(Ease.Linear); // the image keeps it within 0..1
        bar.TweenValue(0.25f, 0.5f);
        label.TweenColor(Color.Red, 0.5f);
        image.TweenFade(0f, 0.5f);
        material.TweenColor(Color.Green, 0.5f);
        _host.Steps(10);
        // Ten steps are 0.2 s of 0.5 s, so 40% of the -0.75 change is applied: 0.5 - 0.3 = 0.2.
        Assert.Equal(0.2f, image.FillAmount, 3);
        _host.Steps(20);
        // The relative end is 0.5 - 0.75 = -0.25, which reads back as 0.
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0.25f, bar.Value, 4);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(Color.White.WithAlpha(0), image.Color);
        Assert.Equal(Color.Green, material.Color);
    }

    [Fact]
    public void Killing_by_the_component_or_destroying_it_stops_its_tweens()
    {
        var image = new SceneObject("Filler").AddComponent<Image>();
        var label = new SceneObject("Count").AddComponent<Label>();
        image.TweenFill(1, 1);
        label.TweenFade(0, 1);
        _host.Step();
        Assert.Equal(1, _host.World.Tweens.Kill(image));
        SceneObject.Destroy(label.Object);
        _host.Steps(3);
        // Four steps cover 0.08 s of the 1 s tweens, so neither can have ended by finishing.
        Assert.Equal(0, _host.World.Tweens.ActiveCount);
    }
}
