using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Input as the game reads it. A backend (window or headless host) writes the raw state at any
/// time; <see cref="BeginFrame"/> samples it once per frame, so "pressed this frame" and
/// "released this frame" are stable for the whole frame. Screen positions are in pixels with
/// the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private bool _rawPrimary, _rawSecondary;
    private bool _pressLatched, _releaseLatched, _secondaryPressLatched, _secondaryReleaseLatched;
    private Vector2 _rawPosition;
    private float _rawScroll;
    private readonly HashSet<Key> _rawKeys = new();
    private readonly HashSet<Key> _keyDownLatched = new();
    private readonly HashSet<Key> _keyUpLatched = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryPressed { get; private set; }
    public bool SecondaryReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    /// <summary>Screen size in pixels, set by the backend; UI scaling reads it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Told of every change the backend writes; null when nothing records.</summary>
    public IInputRecorder? Recorder { get; set; }

    // ----- backend side -----

    public void SetPointer(Vector2 position, bool held)
    {
        if (Recorder != null && (position != _rawPosition || held != _rawPrimary)) Recorder.Pointer(position, held);
        _rawPosition = position;
        if (held && !_rawPrimary) _pressLatched = true;
        if (!held && _rawPrimary) _releaseLatched = true;
        _rawPrimary = held;
    }

    public void SetPointerPosition(Vector2 position)
    {
        if (Recorder != null && position != _rawPosition) Recorder.PointerPosition(position);
        _rawPosition = position;
    }

    public void SetSecondary(bool held)
    {
        if (Recorder != null && held != _rawSecondary) Recorder.Secondary(held);
        if (held && !_rawSecondary) _secondaryPressLatched = true;
        if (!held && _rawSecondary) _secondaryReleaseLatched = true;
        _rawSecondary = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (Recorder != null && held != _rawKeys.Contains(key)) Recorder.Key(key, held);
        if (held && _rawKeys.Add(key)) _keyDownLatched.Add(key);
        if (!held && _rawKeys.Remove(key)) _keyUpLatched.Add(key);
    }

    public void AddScroll(float delta)
    {
        Recorder?.Scroll(delta);
        _rawScroll += delta;
    }

    /// <summary>Sets a named axis (for example "Horizontal"); unwritten names read 0.</summary>
    public void SetAxis(string name, float value)
    {
        if (Recorder != null && (!_axes.TryGetValue(name, out var old) || old != value)) Recorder.Axis(name, value);
        _axes[name] = value;
    }

    // ----- frame side -----

    public void BeginFrame(long frame)
    {
        PointerPressed = _pressLatched;
        PointerReleased = _releaseLatched;
        PointerHeld = _rawPrimary || (_pressLatched && _releaseLatched);
        _pressLatched = _releaseLatched = false;
        SecondaryPressed = _secondaryPressLatched;
        SecondaryReleased = _secondaryReleaseLatched;
        SecondaryHeld = _rawSecondary;
        _secondaryPressLatched = _secondaryReleaseLatched = false;
        PointerDelta = _rawPosition - PointerPosition;
        PointerPosition = _rawPosition;
        ScrollDelta = _rawScroll;
        _rawScroll = 0;
        _down.Clear(); _up.Clear();
        foreach (var k in _keyDownLatched) _down.Add(k);
        foreach (var k in _keyUpLatched) _up.Add(k);
        _keyDownLatched.Clear(); _keyUpLatched.Clear();
        _held.Clear();
        foreach (var k in _rawKeys) _held.Add(k);
    }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>Whether anything has written the axis <paramref name="name"/>.</summary>
    public bool HasAxis(string name) => _axes.ContainsKey(name);
}
