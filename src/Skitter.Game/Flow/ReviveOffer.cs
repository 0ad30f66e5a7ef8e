using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Flow;

/// <summary>
/// The fail panel's "Revive": after a rewarded video the spider gets up where its run stopped and
/// plays on; once per level. A video that fails or closes early pays nothing and leaves the offer.
/// Lifecycle: offered (button shown with the fail panel) → video → revived (button gone for the level).
/// </summary>
public sealed class ReviveOffer : Component
{
    public const string FailedLog = "Rewarded Video FailedToRevive";
    public const float RevivedBar = 0.5f;

    public SpiderController? controller;
    public SceneObject? button;

    /// <summary>True once the revive of this level has been used.</summary>
    public bool Used { get; private set; }

    /// <summary>True while the video asked for is unanswered.</summary>
    public bool Pending => _hold != null && _hold.Holding;

    private RewardedHold? _hold;

    public void Revive()
    {
        if (Used || Pending || GameManagers.gameState != GameState.Fail) return;
        _hold ??= Object.AddComponent<RewardedHold>();
        _hold.holdsSpider = false;
        _hold.Request(Revived, Failed);
    }

    private void Revived()
    {
        if (Used || GameManagers.gameState != GameState.Fail || !controller.Alive()) return;
        Used = true;
        button?.SetActive(false);
        var handler = controller!.spiderHandler;
        // a run that ended on an empty bar at the lowest level gets up at level 1 with half a bar
        if (handler.Alive() && handler!.currentLevelCount < 1)
        {
            handler.UpdateCharacter(SpiderLevel.SpiderLevel1);
            handler.BarFill = RevivedBar;
        }
        controller.Revive();
    }

    private static void Failed() => Ovrasta.log(FailedLog);
}
