namespace Skitter.Desktop.Platform;

/// <summary>
/// Finds the presses the window library never reported. It samples the button once per frame, so a
/// press and release that both land between two samples (a quick click, a touchpad tap) leave no
/// trace there; a second source that counts every press (the display server's raw button events)
/// shows them. A press from either source may be seen one frame before the other, so presses are
/// matched across one frame before a raw press counts as lost.
/// </summary>
public sealed class LostTapDetector
{
    private int _raw, _backend;

    /// <summary>
    /// Takes one frame's figures and returns how many presses were lost (seen raw, never by the
    /// window library); <paramref name="inWindow"/> false drops them (the press was on another window).
    /// </summary>
    public int Update(int rawPresses, bool backendPressed, bool inWindow)
    {
        var backend = backendPressed ? 1 : 0;
        // last frame's leftovers first: the other source may be a frame late
        var m = Math.Min(_raw, backend); _raw -= m; backend -= m;
        m = Math.Min(_backend, rawPresses); _backend -= m; rawPresses -= m;
        m = Math.Min(rawPresses, backend); rawPresses -= m; backend -= m;
        var lost = _raw;
        _raw = rawPresses;
        _backend = backend;
        return inWindow ? lost : 0;
    }
}
