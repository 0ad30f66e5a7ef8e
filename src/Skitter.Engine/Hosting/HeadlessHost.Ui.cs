using System.Numerics;
using System.Text;

namespace Skitter.Engine;

public partial class HeadlessHost
{
    /// <summary>
    /// Clicks the active, interactable button whose object is named <paramref name="objectName"/>
    /// through the real pointer path (press, one frame, release, one frame) at a point where the
    /// button is the topmost element. Fails with a clear message when no such button exists, when
    /// something covers it, or when the click did not land.
    /// </summary>
    public void ClickButton(string objectName) => ClickButton(FindButton(objectName));

    /// <summary>Clicks <paramref name="button"/> through the pointer path, failing clearly when it cannot be clicked.</summary>
    public void ClickButton(Button button)
    {
        var name = button.Object.Name;
        if (button.IsDestroyed || !button.IsActiveAndEnabled) throw new InvalidOperationException($"ClickButton: button '{name}' is inactive or disabled");
        if (!button.Interactable) throw new InvalidOperationException($"ClickButton: button '{name}' is not interactable");
        var point = FindClickPoint(button);
        var before = button.ClickCount;
        Tap(point);
        if (button.ClickCount == before)
            throw new InvalidOperationException($"ClickButton: the click on '{name}' at {point} did not reach the button");
    }

    /// <summary>True when <see cref="ClickButton(string)"/> would find an active, interactable button of that name.</summary>
    public bool CanClickButton(string objectName)
    {
        foreach (var b in World.FindObjectsOfType<Button>())
            if (b.Object.Name == objectName && b.IsActiveAndEnabled && b.Interactable) return true;
        return false;
    }

    /// <summary>Taps the centre of the active UI element named <paramref name="objectName"/> (whatever ends up under the pointer).</summary>
    public void TapElement(string objectName)
    {
        var o = World.FindByName(objectName) ?? throw new InvalidOperationException($"TapElement: no active object named '{objectName}'");
        TapElement(o);
    }

    public void TapElement(SceneObject element) => Tap(ScreenPointOf(element));

    /// <summary>The screen pixel at the centre of a UI element, after laying the UI out for the current screen.</summary>
    public Vector2 ScreenPointOf(SceneObject element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{element.Name}' is not a UI element (no RectTransform)");
        World.Ui.Refresh();
        return rt.ScreenRect.Center;
    }

    private Button FindButton(string objectName)
    {
        Button? inactive = null, blocked = null;
        foreach (var b in World.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (b.Object.Name != objectName || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) { inactive ??= b; continue; }
            if (!b.Interactable) { blocked ??= b; continue; }
            return b;
        }
        if (blocked != null) throw new InvalidOperationException($"ClickButton: button '{objectName}' is not interactable");
        if (inactive != null) throw new InvalidOperationException($"ClickButton: button '{objectName}' is inactive or disabled");
        throw new InvalidOperationException($"ClickButton: no button named '{objectName}'{Known()}");
    }

    private string Known()
    {
        var sb = new StringBuilder();
        foreach (var b in World.FindObjectsOfType<Button>())
        {
            sb.Append(sb.Length == 0 ? "; active buttons: " : ", ");
            sb.Append('\'').Append(b.Object.Name).Append('\'');
        }
        return sb.ToString();
    }

    private Vector2 FindClickPoint(Button button)
    {
        var ui = World.Ui;
        ui.Refresh();
        var rect = button.Rect.ScreenRect;
        var screen = Input.ScreenSize;
        SceneObject? cover = null;
        // the centre first, then a grid over the rectangle, for buttons partly covered
        for (int i = -1; i < 25; i++)
        {
            var p = i < 0 ? rect.Center : new Vector2(rect.X + rect.Width * (0.1f + 0.2f * (i % 5)), rect.Y + rect.Height * (0.1f + 0.2f * (i / 5)));
            if (p.X < 0 || p.Y < 0 || p.X > screen.X || p.Y > screen.Y) continue;
            var hit = ui.HitTest(p);
            if (UiSystem.HandlerOf<IPointerClickHandler>(hit) == button.Object) return p;
            cover ??= hit;
        }
        if (cover != null) throw new InvalidOperationException($"ClickButton: button '{button.Object.Name}' is covered by '{cover.Name}'");
        throw new InvalidOperationException($"ClickButton: button '{button.Object.Name}' is off screen or takes no pointer hits (rect {rect})");
    }
}
