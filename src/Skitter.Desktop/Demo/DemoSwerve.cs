using Skitter.Engine;

namespace Skitter.Desktop.Demo;

/// <summary>Turns a sideways drag of the primary pointer into the "Horizontal" axis, as the game's touch input does.</summary>
public sealed class DemoSwerve : Component
{
    private float _anchorX;
    private float _value;

    protected override void Tick()
    {
        var input = World.Input;
        var width = Math.Max(1f, input.ScreenSize.X);
        if (input.PointerPressed) _anchorX = input.PointerPosition.X;
        if (input.PointerHeld)
        {
            var dx = (input.PointerPosition.X - _anchorX) / width;
            _value = Math.Clamp(dx * 6f, -1f, 1f);
            _anchorX = MathUtil.Lerp(_anchorX, input.PointerPosition.X, Math.Min(1f, Time.DeltaTime * 6f));
        }
        else
        {
            _value = MathUtil.MoveTowards(_value, 0, Time.DeltaTime * 4f);
        }
        input.SetAxis("Horizontal", _value);
    }
}
