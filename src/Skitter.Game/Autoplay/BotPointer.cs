using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Autoplay;

/// <summary>
/// The bot's hand on the primary pointer, shared by every mode player: taps (press on one frame,
/// release two frames later at the same place, then rest), held drags, and button clicks by name.
/// A tap in progress runs to its end before any player is asked again.
/// </summary>
public sealed class BotPointer
{
    private readonly World _world;
    private int _tapPhase;
    private Vector2 _tapAt;

    public BotPointer(World world) => _world = world;

    /// <summary>Where the drag is held (engine screen pixels, origin bottom left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while a drag is held.</summary>
    public bool Dragging { get; private set; }

    /// <summary>Real time of the last tap started.</summary>
    public double LastTap { get; private set; } = -10;

    /// <summary>True while a tap is under way.</summary>
    public bool Tapping => _tapPhase > 0;

    /// <summary>Seconds of real time since the last tap started.</summary>
    public double SinceTap => _world.Time.RealTime - LastTap;

    /// <summary>Starts a tap at <paramref name="at"/>, letting go of any drag first.</summary>
    public void Tap(Vector2 at)
    {
        Release();
        _tapAt = at;
        _tapPhase = 1;
        LastTap = _world.Time.RealTime;
    }

    /// <summary>Taps the first showing button whose name or label holds one of <paramref name="words"/>, trying them in order.</summary>
    public bool Click(IReadOnlyList<string> words)
    {
        if (!UiQueries.TryFindButton(_world, words, out var at, out _)) return false;
        Tap(at);
        return true;
    }

    /// <summary>Moves a tap under way on by one frame.</summary>
    public void TapStep()
    {
        if (_tapPhase == 1) _world.Input.SetPointer(_tapAt, true);
        else if (_tapPhase == 3) _world.Input.SetPointer(_tapAt, false);
        _tapPhase = _tapPhase >= 5 ? 0 : _tapPhase + 1;
    }

    /// <summary>Presses and holds at <paramref name="at"/>: a drag starts there.</summary>
    public void Press(Vector2 at)
    {
        Position = at;
        _world.Input.SetPointer(at, true);
        Dragging = true;
    }

    /// <summary>Moves the held drag to <paramref name="at"/>.</summary>
    public void DragTo(Vector2 at)
    {
        Position = at;
        _world.Input.SetPointer(at, true);
    }

    /// <summary>Lets go where the drag is held.</summary>
    public void Lift()
    {
        _world.Input.SetPointer(Position, false);
        Dragging = false;
    }

    /// <summary>Lets go if anything is held.</summary>
    public void Release()
    {
        if (_world.Input.PointerHeld || Dragging) _world.Input.SetPointer(Position, false);
        Dragging = false;
    }
}
