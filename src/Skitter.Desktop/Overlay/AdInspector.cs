/*
 * Draws a full-view panel over the game with a table of ad placements above a timeline of SDK
 * decisions. HandleKeys changes visibility and scroll position, and Render draws from cached rows
 * and texts that Rebuild refreshes when they are stale. Column widths are measured from those
 * cached rows on each drawn frame, so the table follows both its content and the view size. While
 * the SDK has no instance, only the title and a short notice appear.
 */
using System.Numerics;
using Raylib_cs;
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Desktop.Rendering;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Desktop.Overlay;

/// <summary>
/// The ad inspector (F4): per placement and format the network and its rules with what the SDK
/// has done there, and below it a scrolling timeline of the SDK's decisions with their reasons
/// (Page Up / Page Down scroll, End follows the newest). The mediation debugger of test mode
/// opens it too. Its texts are rebuilt only when a decision arrives or once a second.
/// </summary>
public sealed class AdInspector
{
    public const int RebuildEveryFrames = 60;
    private static readonly Raylib_cs.Color Back = new(8, 12, 24, 215);
    private static readonly Raylib_cs.Color Title = new(255, 220, 120, 255);
    private static readonly Raylib_cs.Color Head = new(150, 190, 255, 255);
    private static readonly Raylib_cs.Color Text = new(225, 225, 225, 255);
    private static readonly Raylib_cs.Color Refusal = new(255, 170, 90, 255);
    private static readonly Raylib_cs.Color Good = new(130, 230, 140, 255);
    private static readonly Raylib_cs.Color Failure = new(255, 115, 115, 255);

    private readonly FontSet _fonts;
    private List<string[]> _rows = [];
    private AdDecision[] _timeline = [];
    private string[] _timelineText = [];
    /// <summary>
    /// Decision total at the last rebuild; -1 matches no real count, so the first Rebuild gets past
    /// its early return.
    /// </summary>
    private long _builtAt = -1;
    private int _framesSinceBuild;
    /// <summary>
    /// Entries between the newest decision and the bottom of the visible timeline; 0 follows the
    /// newest. Being counted from the end, a scrolled view moves along as decisions arrive.
    /// </summary>
    private int _scroll;
    private bool _debuggerSeen;

    public AdInspector(FontSet fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    /// <summary>Reads the inspector's own keys; they never reach the game.</summary>
    public void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F4)) Visible = !Visible;
        // Opens the inspector once for the mediation debugger. Without the latch, a flag that
        // stays set would reopen it on the next frame after F4 closed it.
        if (!_debuggerSeen && AdNetworks.Max is SandboxMax { MediationDebuggerShown: true })
        {
            _debuggerSeen = true;
            Visible = true;
        }
        if (!Visible) return;
        // Has no upper bound here, since the number of lines that fit is known only in Render,
        // which clamps the value.
        if (Raylib.IsKeyPressed(KeyboardKey.PageUp)) _scroll += 10;
        if (Raylib.IsKeyPressed(KeyboardKey.PageDown)) _scroll = Math.Max(0, _scroll - 10);
        if (Raylib.IsKeyPressed(KeyboardKey.End)) _scroll = 0;
    }

    public void Render(Rectangle view)
    {
        if (!Visible) return;
        var o = Ovrasta.Instance;
        // Text scales with the view: a height of 960 gives size 12, and below 800 the floor of 10
        // holds.
        var size = Math.Max(10f, view.Height / 80f);
        var lineH = size * 1.25f;
        var box = new Rectangle(view.X + 4, view.Y + 4, view.Width - 8, view.Height - 8);
        Raylib.DrawRectangleRec(box, Back);
        var x = box.X + 6;
        var y = box.Y + 4;
        Draw("Ad inspector  [F4] close  [PgUp/PgDn/End] timeline", x, y, size, Title, bold: true);
        y += lineH * 1.2f;
        if (o == null)
        {
            Draw("The SDK is not running yet.", x, y, size, Text);
            return;
        }
        Rebuild(o);

        // two bands per row so the table fits a portrait window
        var bandA = new[] { 0, 1, 2, 3, 4, 5 };
        // Both bands index into the same twelve-cell row, so the header and each built row need at
        // least twelve cells in matching order.
        var bandB = new[] { 6, 7, 8, 9, 10, 11 };
        var widthsA = Widths(bandA, size);
        var widthsB = Widths(bandB, size);
        DrawBand(AdInspectorRows.Header, bandA, widthsA, x, y, size, Head);
        y += lineH;
        DrawBand(AdInspectorRows.Header, bandB, widthsB, x + size * 2, y, size, Head);
        y += lineH * 1.1f;
        foreach (var r in _rows)
        {
            DrawBand(r, bandA, widthsA, x, y, size, Text);
            y += lineH;
            DrawBand(r, bandB, widthsB, x + size * 2, y, size, r[5] == "failed" ? Failure : Text);
            y += lineH * 1.15f;
        }
        if (_rows.Count == 0)
        {
            Draw("No placement document is in force.", x, y, size, Text);
            y += lineH;
        }

        y += lineH * 0.4f;
        var total = o.Decisions.Total;
        Draw($"SDK decisions ({total}, newest last{(_scroll > 0 ? $", {_scroll} back" : "")})", x, y, size, Title, bold: true);
        y += lineH * 1.1f;
        var small = size * 0.92f;
        // Lines that fit below the heading, at least one even when the table has used up the
        // height.
        var room = Math.Max(1, (int)((box.Y + box.Height - y) / (small * 1.2f)));
        // Stops scrolling once the oldest entry is at the top. With 50 entries and room for 20,
        // the offset is at most 30; an offset of 10 gives last = 40 and first = 20, drawing
        // entries 20 to 39.
        _scroll = Math.Min(_scroll, Math.Max(0, _timeline.Length - room));
        var last = _timeline.Length - _scroll;
        var first = Math.Max(0, last - room);
        for (int i = first; i < last; i++)
        {
            var d = _timeline[i];
            // Refusal is tested first, so its colour wins whatever the reason is.
            var c = d.IsRefusal ? Refusal
                : d.Reason is AdDecisionReason.Shown or AdDecisionReason.Paid or AdDecisionReason.Loaded ? Good
                : d.Reason is AdDecisionReason.LoadFailed or AdDecisionReason.DisplayFailed ? Failure : Text;
            Draw(Fit(_timelineText[i], small, box.Width - 12), x, y, small, c);
            y += small * 1.2f;
        }
    }

    private void Rebuild(Ovrasta o)
    {
        // Counts drawn frames, not time, and only while the panel is visible and the SDK has an
        // instance. The periodic rebuild picks up row changes that no new decision announced.
        _framesSinceBuild++;
        if (_builtAt == o.Decisions.Total && _framesSinceBuild < RebuildEveryFrames) return;
        _framesSinceBuild = 0;
        _builtAt = o.Decisions.Total;
        _rows = AdInspectorRows.Build(o, PlaceholderReader.Instance);
        _timeline = o.Decisions.Snapshot();
        // Kept parallel to the timeline: the same index gives a decision and its text, so the two
        // must be replaced together.
        _timelineText = new string[_timeline.Length];
        for (int i = 0; i < _timeline.Length; i++) _timelineText[i] = _timeline[i].ToString().TrimStart();
    }

    private float[] Widths(int[] band, float size)
    {
        var w = new float[band.Length];
        for (int c = 0; c < band.Length; c++)
        {
            // Starts from the header, so a column never gets narrower than its title, even with no
            // rows.
            w[c] = Measure(AdInspectorRows.Header[band[c]], size);
            foreach (var r in _rows) w[c] = Math.Max(w[c], Measure(r[band[c]], size));
        }
        return w;
    }

    private void DrawBand(string[] cells, int[] band, float[] widths, float x, float y, float size, Raylib_cs.Color color)
    {
        for (int c = 0; c < band.Length; c++)
        {
            Draw(cells[band[c]], x, y, size, color);
            x += widths[c] + size * 0.9f;
        }
    }

    private float Measure(string s, float size) => Raylib.MeasureTextEx(_fonts.Regular, s, size, 0).X;

    private void Draw(string s, float x, float y, float size, Raylib_cs.Color color, bool bold = false) =>
        Raylib.DrawTextEx(bold ? _fonts.Bold : _fonts.Regular, s, new Vector2(x, y), size, 0, color);

    private string Fit(string text, float size, float width)
    {
        if (Measure(text, size) <= width) return text;
        // Binary search for the longest prefix that still fits with the ellipsis added. A length
        // of 0 is accepted unmeasured, so a very narrow width yields the ellipsis alone.
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            // Rounds up so that the range always shrinks: with lo = 3 and hi = 4, rounding down
            // would try 3 again and never finish.
            var mid = (lo + hi + 1) / 2;
            if (Measure(text[..mid] + "…", size) <= width) lo = mid;
            else hi = mid - 1;
        }
        return text[..lo] + "…";
    }
}
