/*
 * Mirrors the runtime's banner list and open full-screen session into UI objects. Every LateTick
 * creates the canvas if needed, matches the banners, then the full-screen ad, and last puts the
 * full-screen tree on top. Trees are hidden rather than destroyed and wait in idle lists until an
 * ad of the same network and shape or kind needs one. Taps go to the slot or session a view
 * currently holds; that changes the ad's state, and the screen follows at the next LateTick.
 */
using System.Globalization;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>
/// Draws the sandbox's test ads through the UI model, above everything the game draws: banner
/// strips and medium rectangles at their anchors and sizes, and the full-screen ad with its
/// close button (after the delay) and, for rewarded kinds, the countdown. Tapping an ad is a click.
/// </summary>
public sealed class SandboxAdsView : Component
{
    public const string CanvasName = "SandboxAdsCanvas", FullScreenName = "SandboxAdFullScreen", BodyName = "SandboxAdBody",
        CloseName = "SandboxAdClose", CountdownName = "SandboxAdCountdown";

    private static readonly Color BannerColour = new(0.96f, 0.8f, 0.2f);
    private static readonly Color FullScreenColour = new(0.1f, 0.12f, 0.2f, 0.97f);

    private readonly Dictionary<SandboxBannerSlot, BannerView> _banners = new();
    /// <summary>
    /// Filled while SyncBanners walks the dictionary, so that entries are removed only after the
    /// walk; empty between calls.
    /// </summary>
    private readonly List<SandboxBannerSlot> _gone = new();
    // a network makes a new banner view per show: trees put away here are shown again for the next
    // one of their kind, so showing and hiding ads during play makes no garbage
    private readonly List<BannerView> _idleBanners = new();
    private readonly List<FullScreenView> _idleFullScreens = new();
    private Canvas? _canvas;
    private SandboxFullScreenSession? _shownSession;
    private FullScreenView? _fullScreenView;
    private SceneObject? _fullScreen, _close;
    private Label? _countdown;
    /// <summary>
    /// Seconds last written to the label; -1 matches no real count, so a reused label is rewritten
    /// on its first sync.
    /// </summary>
    private int _countdownShown = -1;
    /// <summary>
    /// Indexed by seconds left; null entries are texts not made yet.
    /// </summary>
    private string[] _countdownTexts = [];

    /// <summary>A banner's tree, with what it was built for.</summary>
    private sealed class BannerView
    {
        public required SceneObject Root;
        public required RectTransform Rect;
        public required Image Image;
        public required Label Caption;
        public required string Network;
        public required bool IsMediumRectangle;
        /// <summary>
        /// Null while the view is idle; the click handler reads it at tap time.
        /// </summary>
        public SandboxBannerSlot? Slot;
        public Action? Click;
    }

    /// <summary>A full-screen ad's tree, with what it was built for.</summary>
    private sealed class FullScreenView
    {
        public required SceneObject Root, Close;
        public required Label? Countdown;
        public required SandboxFullScreenKind Kind;
        public required string Network;
        public SandboxFullScreenSession? Session;
    }

    /// <summary>
    /// Install sets this right after adding the component; LateTick does nothing while it is null.
    /// </summary>
    public SandboxAdsRuntime? Runtime { get; set; }

    /// <summary>The canvas sorts above the game's canvases.</summary>
    public const int SortOrder = 30000;

    protected override void LateTick()
    {
        var rt = Runtime;
        if (rt == null) return;
        // Must come before both syncs, because the builders use the canvas without a null check.
        _canvas ??= BuildCanvas();
        SyncBanners(rt);
        SyncFullScreen(rt);
        // a banner or rectangle that comes up while a full-screen ad shows stays under it
        if (_fullScreen != null && _fullScreen.Transform.SiblingIndex != _canvas.Transform.ChildCount - 1)
            _fullScreen.Transform.SetAsLastSibling();
    }

    private Canvas BuildCanvas()
    {
        // Parented to the driver's own object, so the canvas lives as long as the host that
        // Install keeps across scene loads.
        var o = new SceneObject(CanvasName, Transform);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = SortOrder;
        return c;
    }

    // ----- banners -----

    private void SyncBanners(SandboxAdsRuntime rt)
    {
        // Hiding runs before showing, so a view freed here can serve a new slot in the same frame.
        foreach (var (slot, view) in _banners)
            if (!slot.Visible || !rt.Banners.Contains(slot))
            {
                view.Root.SetActive(false);
                view.Slot = null;
                _idleBanners.Add(view);
                _gone.Add(slot);
            }
        foreach (var slot in _gone) _banners.Remove(slot);
        _gone.Clear();
        foreach (var slot in rt.Banners)
            if (slot.Visible && !_banners.ContainsKey(slot)) _banners[slot] = ShowBanner(rt, slot);
    }

    /// <summary>
    /// Placement, size and colour are applied once per showing, to reused and new views alike.
    /// </summary>
    private BannerView ShowBanner(SandboxAdsRuntime rt, SandboxBannerSlot slot)
    {
        BannerView? view = null;
        for (int i = 0; i < _idleBanners.Count; i++)
        {
            var v = _idleBanners[i];
            // The caption and object name are fixed when the tree is built, so only a view of the
            // same shape and network fits.
            if (v.IsMediumRectangle != slot.IsMediumRectangle || v.Network != slot.Network) continue;
            view = v;
            _idleBanners.RemoveAt(i);
            break;
        }
        view ??= BuildBanner(slot);
        view.Slot = slot;
        var anchor = AnchorOf(slot.Anchor);
        // Canvas units per banner unit: a canvas 1080 wide with ScreenWidth 400 gives 2.7, so a
        // 320x50 banner becomes 864x135. The floor of 1 prevents division by zero.
        var dp = _canvas!.Rect.Width / Math.Max(1, rt.Settings.ScreenWidth);
        var size = new Vector2(slot.Width * dp, slot.Height * dp);
        view.Rect.Place(anchor, Vector2.Zero, size, anchor);
        // A missing, fully transparent or exactly black background falls back to yellow; the
        // caption is black and would vanish on black.
        view.Image.Color = slot.Background is { } bg && bg.A > 0 && slot.Background != Color.Black ? bg : BannerColour;
        // one line that fits the width: a tall rectangle would otherwise blow the caption up to fill it
        var letters = size.X * 0.9f / (0.6f * Math.Max(1, view.Caption.Text.Length));
        // Counts 0.6 of the font size per letter. With a 24-letter caption, an 864x135 banner
        // takes the height limit, 40.5 (width allows 54), while an 810x675 rectangle takes the
        // width limit, about 50.6.
        view.Caption.FontSize = Math.Min(size.Y * 0.3f, letters);
        // drawn over the banners that came before it, as a new one is
        view.Root.Transform.SetAsLastSibling();
        view.Root.SetActive(true);
        return view;
    }

    private BannerView BuildBanner(SandboxBannerSlot slot)
    {
        var kind = slot.IsMediumRectangle ? "MediumRectangle" : "Banner";
        var o = new SceneObject($"SandboxAd{kind}:{slot.Network}", _canvas!.Transform);
        var rect = o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        var caption = $"Test Ad - {slot.Network} {(slot.IsMediumRectangle ? "300x250" : "banner")}";
        // The caption starts at font size 0; ShowBanner sets the real size.
        var view = new BannerView
        {
            Root = o,
            Rect = rect,
            Image = image,
            Caption = Text(o, caption, 0, Color.Black),
            Network = slot.Network,
            IsMediumRectangle = slot.IsMediumRectangle,
        };
        // Captures the view, not the slot, so one listener serves every slot the tree is reused
        // for.
        view.Click = () => view.Slot?.Click();
        o.AddComponent<Button>().OnClick.AddListener(view.Click);
        return view;
    }

    /// <summary>Where a network's position name sits on the screen (y grows upward).</summary>
    internal static Vector2 AnchorOf(string position)
    {
        // The side may appear anywhere in the name, but top or bottom only at its start:
        // "BottomCenter" gives (0.5, 0), "TopLeft" (0, 1), and an unmatched name the centre. Case
        // matters.
        var x = position.Contains("Left", StringComparison.Ordinal) ? 0f : position.Contains("Right", StringComparison.Ordinal) ? 1f : 0.5f;
        var y = position.StartsWith("Top", StringComparison.Ordinal) ? 1f : position.StartsWith("Bottom", StringComparison.Ordinal) ? 0f : 0.5f;
        return new Vector2(x, y);
    }

    // ----- full-screen ads -----

    private void SyncFullScreen(SandboxAdsRuntime rt)
    {
        var s = rt.FullScreen;
        // Compares references, so an ad replaced by another between two frames is noticed too.
        if (s != _shownSession)
        {
            // The old tree is put away before ShowFullScreen runs, so the next ad can take it at
            // once if it matches.
            if (_fullScreenView != null)
            {
                _fullScreenView.Root.SetActive(false);
                _fullScreenView.Session = null;
                _idleFullScreens.Add(_fullScreenView);
            }
            _fullScreenView = null;
            _fullScreen = _close = null;
            _countdown = null;
            _countdownShown = -1;
            _shownSession = s;
            if (s != null) ShowFullScreen(s);
        }
        if (s == null || _fullScreen == null) return;
        if (_close != null && _close.ActiveSelf != s.CanClose) _close.SetActive(s.CanClose);
        if (_countdown != null)
        {
            // Rounds up, so 4.2 seconds left reads 5 and zero appears only when the countdown is
            // over.
            var left = s.RewardEarned ? 0 : (int)Math.Ceiling(s.RewardSecondsLeft);
            if (left != _countdownShown)
            {
                _countdownShown = left;
                _countdown.Text = s.RewardEarned || left == 0 ? "Reward earned" : CountdownText(left);
            }
        }
    }

    /// <summary>"Reward in N s", made once per number.</summary>
    private string CountdownText(int left)
    {
        // The unsigned cast sends negative numbers here as well; together with the limit it keeps
        // the cache to 1000 entries.
        if ((uint)left >= 1000) return string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
        // The first number is normally the highest, so a countdown from 5 allocates six entries
        // once.
        if (left >= _countdownTexts.Length) Array.Resize(ref _countdownTexts, left + 1);
        return _countdownTexts[left] ??= string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
    }

    private void ShowFullScreen(SandboxFullScreenSession s)
    {
        FullScreenView? view = null;
        for (int i = 0; i < _idleFullScreens.Count; i++)
        {
            var v = _idleFullScreens[i];
            if (v.Kind != s.Kind || v.Network != s.Network) continue;
            view = v;
            _idleFullScreens.RemoveAt(i);
            break;
        }
        view ??= BuildFullScreen(s);
        view.Session = s;
        _fullScreenView = view;
        _fullScreen = view.Root;
        _close = view.Close;
        _countdown = view.Countdown;
        // Set before the root is activated, so a reused tree does not show the close button left
        // on by its last ad.
        view.Close.SetActive(s.CanClose);
        view.Root.Transform.SetAsLastSibling();
        view.Root.SetActive(true);
    }

    private FullScreenView BuildFullScreen(SandboxFullScreenSession s)
    {
        var root = new SceneObject(FullScreenName, _canvas!.Transform);
        root.AddComponent<RectTransform>().Stretch();
        // The backdrop has no Button, so only a tap on the body counts as a click.
        root.AddComponent<Image>().Color = FullScreenColour;

        var body = new SceneObject(BodyName, root.Transform);
        body.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 900));
        body.AddComponent<Image>().Color = new Color(0.25f, 0.45f, 0.85f);
        var bodyButton = body.AddComponent<Button>();
        var what = s.Kind switch
        {
            SandboxFullScreenKind.AppOpen => "App open ad",
            SandboxFullScreenKind.Rewarded => "Rewarded video",
            SandboxFullScreenKind.RewardedInterstitial => "Rewarded interstitial",
            _ => "Interstitial",
        };
        Text(body, $"Test Ad\n{what} - {s.Network}\nTap to visit the advertiser", 56, Color.White);

        // Stays null for kinds without a reward, and SyncFullScreen then skips the countdown.
        Label? countdown = null;
        if (s.IsRewardedKind)
        {
            var c = new SceneObject(CountdownName, root.Transform);
            c.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(800, 120));
            countdown = c.AddComponent<Label>();
            countdown.FontSize = 60;
            countdown.Color = Color.White;
        }

        var close = new SceneObject(CloseName, root.Transform);
        close.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(140, 140), new Vector2(1, 1));
        close.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        var closeButton = close.AddComponent<Button>();
        Text(close, "X", 80, Color.Black);

        var view = new FullScreenView { Root = root, Close = close, Countdown = countdown, Kind = s.Kind, Network = s.Network };
        // Both handlers look up the session at tap time; the tree is hidden by the next sync, once
        // the runtime has dropped the closed session.
        bodyButton.OnClick.AddListener(() => view.Session?.Click());
        closeButton.OnClick.AddListener(() => view.Session?.Close());
        return view;
    }

    private static Label Text(SceneObject parent, string text, float size, Color colour)
    {
        // The label stretches over its parent, so it follows when ShowBanner resizes a reused
        // banner.
        var o = new SceneObject("Text", parent.Transform);
        o.AddComponent<RectTransform>().Stretch(8);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = colour;
        return l;
    }
}
