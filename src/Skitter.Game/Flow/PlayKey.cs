using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// Lets the keyboard press a screen button: Space or Enter click <see cref="button"/> while it is on
/// screen, can be pressed and nothing covers it (an open store or an ad takes the keys with the pointer).
/// </summary>
public sealed class PlayKey : Component
{
    public Button? button;

    protected override void Tick()
    {
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter)) return;
        var b = button;
        if (b == null || b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable) return;
        var r = b.Rect.ScreenRect;
        var hit = World.Ui.HitTest(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        if (UiSystem.HandlerOf<IPointerClickHandler>(hit) != b.Object) return;
        b.OnPointerClick(new PointerEventData());
    }
}
