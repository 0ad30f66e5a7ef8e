/*
 * Assembles the reward step of a finished level from scene objects and wires them together; the
 * behaviour itself lives in the components it attaches. Build lays the multiplier segments along a
 * bar, sets a pointer sweeping over them, and ties both claim buttons to the BonusChoser on that
 * pointer. The chooser therefore has to exist before the buttons, and the celebration comes last
 * because it refers to the amount label, both buttons and the claim handler. The handler is also
 * published on RefrenceManager. BuildFailReadout is independent of this chain and fills a
 * FailPanel with its labels.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Game.Economy;

/// <summary>
/// Builds the reward step into a level scene's panels: the sweeping reward bar with its 2x, 3x and
/// 4x segments, the claim and claim-after-video buttons, the coin icons that fly to the counter, the
/// claim handler, and the fail panel's readout.
/// </summary>
public static class RewardPanelFactory
{
    public const string ClaimButtonName = "ClaimButton";
    public const string ClaimVideoButtonName = "ClaimVideoButton";
    public const string PointerName = "BonusPointer";
    /// <summary>
    /// Has to equal the sum of the widths in Segments (200 + 180 + 140 + 180 + 200 = 900), because
    /// the segments are laid from the left edge and the pointer's travel is computed from this
    /// value.
    /// </summary>
    public const float BarWidth = 900f;
    public const float BarHeight = 110f;
    /// <summary>
    /// Time for one crossing; the sweep runs as a yoyo, so the pointer is back at its start after
    /// twice this, 3.2 seconds.
    /// </summary>
    public const float SweepSeconds = 1.6f;

    /// <summary>The segments from left to right with their widths (canvas units).</summary>
    public static readonly (BonusMultiplier Multiplier, float Width)[] Segments =
    {
        (BonusMultiplier.Two, 200f), (BonusMultiplier.Tree, 180f), (BonusMultiplier.Four, 140f), (BonusMultiplier.Tree, 180f), (BonusMultiplier.Two, 200f),
    };

    /// <summary>
    /// Indexed by the numeric value of the multiplier, so each multiplier listed in Segments needs
    /// a value from 0 to 2; a new one needs its own colour here or Build fails on the lookup.
    /// </summary>
    private static readonly Color[] SegmentColors = { new(0.3f, 0.75f, 0.95f), new(0.55f, 0.85f, 0.35f), new(0.98f, 0.45f, 0.3f) };

    /// <summary>The parts a test or a bot may look at.</summary>
    public sealed record Parts(BonusChoser Pointer, Button Claim, Button ClaimVideo, IconsAnimator Icons, ClaimHandler ClaimHandler);

    /// <summary>
    /// The race flag is captured by both button callbacks and so is fixed for the life of the
    /// panel. A second call would replace the claim handler registered on RefrenceManager.
    /// </summary>
    public static Parts Build(SceneObject completePanel, Transform canvas, Transform coinCounterIcon, bool isRaceLevel = false)
    {
        var panel = completePanel.Transform;
        var bar = UiBuilder.Image(panel, "RewardBar", UiStyle.BarBack, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(BarWidth + 16, BarHeight + 16), raycastTarget: false);
        // Running left edge of the next segment, measured from the bar's centre: it starts at
        // -450, which puts the five segment centres at -350, -160, 0, 160 and 350.
        var x = -BarWidth * 0.5f;
        foreach (var (multiplier, width) in Segments)
        {
            BonusChoser.Describe(multiplier, out _, out _, out var label);
            // The picture is 6 units narrower than its slot, which leaves a 6-unit gap between
            // neighbours while the slots still add up to the bar width. Segments with the same
            // multiplier get the same object name, so a search by name cannot tell them apart.
            var seg = UiBuilder.Image(bar.Transform, "Segment" + label, SegmentColors[(int)multiplier], new Vector2(0.5f, 0.5f), new Vector2(x + width * 0.5f, 0), new Vector2(width - 6, BarHeight), raycastTarget: false);
            UiBuilder.Label(seg.Transform, "Segment" + label + "Text", label, 56, UiStyle.Text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, BarHeight), bold: true);
            var box = seg.Object.AddComponent<BoxCollider2D>();
            box.FitRect = true;
            var m = seg.Object.AddComponent<BarMultipliers>();
            m.bonusMultiplier = multiplier;
            m.bounceAnim = UiBuilder.Pulse(seg.Object, "Bounce");
            // Advances by the full slot width, not the narrower picture, or the gaps would add up
            // and shift the later segments to the left.
            x += width;
        }

        // Starts 20 units inside the left end, at -430, so that the sweep stays over the segments;
        // it is 50 units taller than the bar and stands out by 25 above and below.
        var pointer = UiBuilder.Image(bar.Transform, PointerName, Color.White, new Vector2(0.5f, 0.5f), new Vector2(-BarWidth * 0.5f + 20, 0), new Vector2(22, BarHeight + 50), raycastTarget: false);
        var trigger = pointer.Object.AddComponent<BoxCollider2D>();
        trigger.FitRect = true;
        // As a trigger, the pointer can pass over the segments' boxes without being blocked by
        // them.
        trigger.IsTrigger = true;
        var sweep = pointer.Object.AddComponent<TweenAnimation>();
        sweep.Type = TweenAnimationType.LocalMove;
        sweep.Target = pointer.Transform;
        // Mirrors the start position, 430 against -430, and keeps the pointer's own height so that
        // the movement is purely horizontal.
        sweep.EndValue = new Vector3(BarWidth * 0.5f - 20, pointer.Transform.LocalPosition.Y, 0);
        sweep.Duration = SweepSeconds;
        sweep.Ease = Ease.InOutSine;
        sweep.Loops = -1;
        sweep.LoopType = LoopType.Yoyo;
        sweep.AutoPlay = true;
        sweep.Id = "Sweep";
        // Sits on the same object as the sweep and the trigger box, so the chooser has both beside
        // it.
        var choser = pointer.Object.AddComponent<BonusChoser>();
        choser.multiplierText = UiBuilder.Label(panel, "BonusAmount", "+0", 90, UiStyle.Text, new Vector2(0.5f, 0.545f), Vector2.Zero, new Vector2(700, 110), bold: true);

        // The caption's "2x" matches the leftmost segment, where the pointer starts. The chooser
        // gets the caption label and the video sign just below, so it can rewrite the text.
        var video = UiBuilder.Button(panel, ClaimVideoButtonName, UiStyle.VideoSign + BonusChoser.ClaimPrefix + "2x", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(560, 140),
            () => choser.GiveBonusCashAD(isRaceLevel), UiStyle.Button);
        // Searches inactive children too, so the label is found even if the panel is hidden while
        // it is being built.
        choser.claimText = video.Object.GetComponentInChildren<Label>(includeInactive: true);
        choser.claimSign = UiStyle.VideoSign;
        var claim = UiBuilder.Button(panel, ClaimButtonName, "Claim", new Vector2(0.5f, 0.395f), Vector2.Zero, new Vector2(440, 110),
            () => choser.StopAnimation(isRaceLevel), UiStyle.Button);
        choser.claim = claim;

        var icons = new SceneObject("IconsAnimator", canvas).AddComponent<IconsAnimator>();
        // The coin is a template handed to the animator as its pattern, not an icon placed on the
        // canvas; its picture ignores raycasts so that flying coins do not take taps.
        var coin = SceneObject.CreateTemplate("CoinFlyIcon");
        coin.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var img = coin.AddComponent<Image>();
        img.Color = UiStyle.Coin;
        img.RaycastTarget = false;
        icons.coinIcon = coin;
        icons.coinIconRef = coinCounterIcon;
        var spawn = new SceneObject("IconSpawn", canvas);
        spawn.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(10, 10));
        icons.MainspawnPos = spawn.Transform;
        icons.parentCanvasPanel = canvas;

        // Has no parent, so hiding the complete panel does not switch off the claim handler or the
        // celebration that work on it.
        var handlerObject = new SceneObject("ClaimHandler");
        var complete = handlerObject.AddComponent<CompletePanel>();
        complete.completePanel = completePanel;
        var handler = handlerObject.AddComponent<ClaimHandler>();
        handler.completePanel = complete;
        // the wait after a claim: the counter rolls up and the spider celebrates
        var show = handlerObject.AddComponent<ClaimCelebration>();
        show.bonusText = choser.multiplierText;
        show.panel = completePanel;
        show.claimHandler = handler;
        // Both buttons are handed over together, so neither is left to tap once the celebration
        // hides them.
        show.hideOnPlay = new[] { video.Object, claim.Object };
        show.portrait = UiBuilder.Image(panel, "CelebratingSpider", Color.White, new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(340, 340), raycastTarget: false);
        show.portrait.PreserveAspect = true;
        // Hidden from the start, because the portrait shares the area of the claim buttons: its
        // centre is at 0.37 of the panel height, the plain claim button's at 0.395.
        show.portrait.Object.SetActive(false);
        choser.celebration = show;
        var refs = RefrenceManager.Instance;
        refs.claimHandler = handler;
        // Copied only if the player's component is already registered and alive; if it registers
        // later, this method leaves the handler's field unset.
        if (refs.playerShifting.Alive()) handler.playerShifting = refs.playerShifting;
        return new Parts(choser, claim, video, icons, handler);
    }

    /// <summary>The fail panel's readout of the level's coins, the spider's level and its growth bar.</summary>
    public static FailPanel BuildFailReadout(SceneObject failPanel)
    {
        // The coins stand 160 units left of centre and the level 160 right, each with its caption
        // 80 units below. The "0" and "01" texts are only starting values; the FailPanel keeps
        // references to the number labels, not to the captions.
        var p = failPanel.Transform;
        var fail = failPanel.AddComponent<FailPanel>();
        fail.coinText = UiBuilder.Label(p, "FailCoins", "0", 72, UiStyle.Text, new Vector2(0.5f, 0.55f), new Vector2(-160, 0), new Vector2(300, 100), bold: true);
        UiBuilder.Label(p, "FailCoinsCaption", "coins", 40, UiStyle.Text, new Vector2(0.5f, 0.55f), new Vector2(-160, -80), new Vector2(300, 60), bold: true);
        fail.characterLevel = UiBuilder.Label(p, "FailLevel", "01", 72, UiStyle.Text, new Vector2(0.5f, 0.55f), new Vector2(160, 0), new Vector2(300, 100), bold: true);
        UiBuilder.Label(p, "FailLevelCaption", "level", 40, UiStyle.Text, new Vector2(0.5f, 0.55f), new Vector2(160, -80), new Vector2(300, 60), bold: true);
        fail.characterHealth = UiBuilder.Label(p, "FailGrowth", "0", 36, UiStyle.Text, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(300, 60), bold: true);
        // The growth text stays assigned but hidden, so writing to it shows nothing until its
        // object is activated.
        fail.characterHealth.Object.SetActive(false);
        return fail;
    }
}
