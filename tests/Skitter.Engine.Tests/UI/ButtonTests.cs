/*
 * Exercises buttons through simulated pointer input, and the event type that carries their clicks.
 * Most tests build a canvas and a button with UiFixture, attach a counting listener, act through
 * the headless host and then compare the counter with the button's own state. Pointer calls are
 * followed by a host step before pressed state is read. The event test needs no canvas, since it
 * raises a UiEvent directly. The last test covers which listeners a copy takes over from its
 * template.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void ClickButton_clicks_through_the_pointer_and_reaches_a_partly_covered_button()
    {
        var canvas = UiFixture.Canvas();
        var play = UiFixture.Button(canvas, "Play", Vector2.Zero, new Vector2(400, 120));
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        UiFixture.Image(canvas, "Badge", Vector2.Zero, new Vector2(100, 100)); // over the centre only
        // The 100-wide badge hides the centre of the 400-wide button, so a click aimed blindly at
        // the centre would hit the badge. The click has to land on a part that is still exposed.
        _host.ClickButton("Play");
        Assert.Equal(1, clicks);
        Assert.Equal(1, play.ClickCount);
    }

    /// <summary>
    /// Each row breaks one precondition of ClickButton and expects an exception naming that cause.
    /// The counter check matters as well: a failed click must not have raised the event before
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("absent", "no button named 'Play'")]
    [InlineData("notInteractable", "not interactable")]
    [InlineData("inactive", "inactive")]
    [InlineData("covered", "covered by 'Curtain'")]
    public void ClickButton_fails_clearly_and_clicks_nothing(string situation, string message)
    {
        var canvas = UiFixture.Canvas();
        var b = UiFixture.Button(canvas, situation == "absent" ? "Other" : "Play", Vector2.Zero, new Vector2(400, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        if (situation == "notInteractable") b.Interactable = false;
        if (situation == "inactive") b.Object.SetActive(false);
        // The curtain is a later sibling the size of the whole 1080 x 1920 canvas, so no exposed
        // point of the button remains, unlike with the small badge.
        if (situation == "covered") UiFixture.Image(canvas, "Curtain", Vector2.Zero, new Vector2(1080, 1920));
        _host.Step();
        var ex = Assert.Throws<InvalidOperationException>(() => _host.ClickButton("Play"));
        Assert.Contains(message, ex.Message);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_and_shows_the_disabled_tint()
    {
        var canvas = UiFixture.Canvas();
        var b = UiFixture.Button(canvas, "Claim", Vector2.Zero, new Vector2(400, 120));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        // TapElement is used because ClickButton throws for a non-interactable button, and here
        // the tap itself must go through and be ignored.
        _host.TapElement("Claim");
        Assert.Equal(0, clicks);
        Assert.Equal(b.DisabledColor, b.CurrentTint);
    }

    [Fact]
    public void Pressed_while_held_over_it_and_tinted_on_its_image()
    {
        var canvas = UiFixture.Canvas();
        var b = UiFixture.Button(canvas, "Hold", Vector2.Zero, new Vector2(400, 120));
        var image = b.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0);
        var centre = _host.ScreenPointOf(b.Object);
        Assert.False(b.IsPressed);

        _host.PointerDown(centre);
        _host.Step();
        Assert.True(b.IsPressed);
        // The pressed tint multiplies the image's own colour: 1 x 0.78 = 0.78 and 0.5 x 0.78 =
        // 0.39.
        Assert.Equal(new Color(0.78f, 0.39f, 0), image.DrawColor);

        _host.PointerMove(new Vector2(10, 10));
        _host.Step();
        Assert.False(b.IsPressed); // slid off while held

        // Coming back over the button while still holding restores the pressed state, and the
        // release there counts as one click although the pointer left in between.
        _host.PointerMove(centre);
        _host.Step();
        Assert.True(b.IsPressed);
        _host.PointerUp(centre);
        _host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(1, b.ClickCount);
    }

    [Fact]
    public void Listeners_changed_while_an_event_is_raised_take_effect_from_the_next_raise()
    {
        var e = new UiEvent();
        var log = new List<string>();
        // Declared before First because First captures it; it must be assigned before the first
        // Invoke, when First reads it.
        Action? late = null;
        void First()
        {
            log.Add("first");
            // Removing by method group works because delegates with the same target and method
            // compare equal, so no stored delegate is needed.
            e.RemoveListener(First);
            e.AddListener(late!);
        }
        void Second() => log.Add("second");
        late = () => log.Add("late");
        e.AddListener(First);
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(Second);

        Log.ClearHistory();
        e.Invoke();
        // the raise runs the listeners it began with: the one added waits; a throwing one is logged and skipped
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.True(Log.Contains("boom"));
        log.Clear();
        e.Invoke();
        Assert.Equal(new[] { "second", "late" }, log);
        // First removed itself, leaving the throwing listener, Second and late. A listener that
        // throws stays subscribed.
        Assert.Equal(3, e.ListenerCount);

        e.RemoveAllListeners();
        log.Clear();
        e.Invoke();
        Assert.Empty(log);
        e.AddListener(Second);
        e.Invoke();
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void A_copied_button_keeps_outside_listeners_and_drops_the_templates_own()
    {
        var canvas = UiFixture.Canvas();
        var template = SceneObject.CreateTemplate("Item");
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        var probe = template.AddComponent<PointerProbe>();
        var outside = 0;
        tb.OnClick.AddListener(() => outside++);
        // The delegate's target is the probe, a component of the template itself, whereas the
        // counting lambda above targets an object outside it. That difference decides which of the
        // two the copy keeps.
        tb.OnClick.AddListener(probe.Dispose);

        var copy = SceneObject.Instantiate(template, canvas.Transform)!;
        var cb = copy.GetComponent<Button>()!;
        Assert.Equal(1, cb.OnClick.ListenerCount);
        cb.OnClick.AddListener(() => outside += 10);
        Assert.Equal(2, tb.OnClick.ListenerCount); // the template is untouched
        _host.ClickButton("Item(Clone)");
        // One click runs the inherited listener (+1) and the copy's own (+10), giving 11.
        Assert.Equal(11, outside);
    }
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Named Dispose so that probe.Dispose can be passed as a listener. A delegate made from an
    /// extension method on a reference type is bound to that instance, which makes the probe its
    /// target.
    /// </summary>
    public static void Dispose(this PointerProbe p) => p.Heard.Add("disposed");
}
