/*
 * Builds a row of three buttons on the fail panel and wires each to its action. Build creates them
 * left to right around one shared anchor, and Badge marks the first and last with "AD". The
 * ReviveOffer it returns sits on the revive button itself and holds the given controller, while
 * retrying is left to the caller's delegate.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Scenes;

/// <summary>
/// The fail panel's three ways on: "Revive" (after a video, once per level), "Retry" and
/// "Skip level" (after a video); the two that need a video carry an "AD" badge.
/// </summary>
public static class FailPanelButtons
{
    public const string ReviveButtonName = "ReviveButton";
    public const string SkipButtonName = "SkipLevelButton";
    /// <summary>
    /// Buttons are 320 wide and 350 apart, which leaves a gap of 30 between neighbours.
    /// </summary>
    public const float Spacing = 350f;

    private static readonly Vector2 Size = new(320, 150);
    private static readonly Color VideoColor = new(0.3f, 0.72f, 0.35f);
    private static readonly Color BadgeColor = new(0.45f, 0.2f, 0.7f);

    public static ReviveOffer Build(Transform failPanel, string retryName, SpiderController controller, Action retry)
    {
        var at = new Vector2(0.5f, 0.44f);
        var video = UiStyle.Button with { Color = VideoColor, CaptionFontSize = 56 };
        // The click action is null because ReviveOffer is added to this button's own object; its
        // Revive is attached once it exists.
        var revive = UiBuilder.Button(failPanel, ReviveButtonName, "Revive", at, new Vector2(-Spacing, 0), Size, null, video);
        Badge(revive.Transform);
        var offer = revive.Object.AddComponent<ReviveOffer>();
        offer.controller = controller;
        offer.button = revive.Object;
        revive.OnClick.AddListener(offer.Revive);

        UiBuilder.Button(failPanel, retryName, "Retry", at, Vector2.Zero, Size, retry, UiStyle.Button with { CaptionFontSize = 64 });

        // The level handler is looked up at click time, since MainLevelScene registers it only
        // after building these buttons; with none registered the click does nothing.
        var skip = UiBuilder.Button(failPanel, SkipButtonName, "Skip level", at, new Vector2(Spacing, 0), Size,
            () => RefrenceManager.Instance.levelHandler?.SkipLevelOnAD(), video with { CaptionFontSize = 48 });
        Badge(skip.Transform);
        return offer;
    }

    private static void Badge(Transform button)
    {
        // Not a raycast target, so a tap on the badge still reaches the button.
        var badge = UiBuilder.Image(button, "AdBadge", BadgeColor, new Vector2(1f, 1f), new Vector2(-10, -6), new Vector2(84, 52), raycastTarget: false);
        UiBuilder.Label(badge.Transform, "AdBadgeText", "AD", 36, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 52), bold: true);
    }
}
