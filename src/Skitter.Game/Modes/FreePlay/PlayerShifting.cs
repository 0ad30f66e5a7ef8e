using System.Collections;
using System.Numerics;
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// Moves the spider from the end of the track through a portal into the free-play area once the
/// reward is claimed, and offers the way on (the next button, five seconds after the transfer).
/// Lifecycle: created (menu banner) → <see cref="SpiderShifting"/> (arrival event, portal walk,
/// switch, free-play set-up) → destroyed (clears <see cref="OnPlayerInFreePlay"/>).
/// </summary>
public class PlayerShifting : Component
{
    public const float PortalGrow = 1.5f;
    public const float PortalGrowSeconds = 1f;
    public const float WalkInSeconds = 1.5f;
    public const float PortalDepth = 4f;
    public const float ShrinkBodySeconds = 0.3f;
    public const float ShrinkPortalSeconds = 0.5f;
    public const float SwitchDelay = 0.5f;
    public const float PortalLife = 1f;
    public const float FreePlayScale = 3f;
    public const float GrowSeconds = 1f;
    public const float WalkOut = 7f;
    public const float FreezeDelay = 2f;
    public const float NextButtonDelay = 5f;
    public const string FreePlayTrigger = "FreePlay";

    /// <summary>Raised when the spider arrives in the free-play area; cleared with this object.</summary>
    public static event Action? OnPlayerInFreePlay;

    public SpiderController? spiderController;
    public Transform? PlayerSpwanPosition;
    public EndPointUpdater? endPoint;
    public bool isPlayerInBounceLeve;
    public SceneObject? nextButton;

    /// <summary>True once the spider has come out of the exit portal and the joystick steers it.</summary>
    public bool InFreePlay { get; private set; }

    /// <summary>True once a transfer has started (a second claim does not start another).</summary>
    public bool Shifting { get; private set; }

    protected override void Created()
    {
        MenuBanner();
        GameManagers.onFreePlay += HideNext;
    }

    // a spider killed in the area moves on through the free-play panel's own Next
    private void HideNext()
    {
        if (nextButton.Alive()) nextButton!.SetActive(false);
    }

    protected override void Destroyed()
    {
        GameManagers.onFreePlay -= HideNext;
        OnPlayerInFreePlay = null;
    }

    private static void MenuBanner()
    {
        var ads = Ovrasta.Instance;
        if (ads == null) return;
        ads.hideBigBanner();
        ads.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
    }

    /// <summary>Tells the free-play listeners that the spider has arrived.</summary>
    public void RaisePlayerInFreePlay() => OnPlayerInFreePlay?.Invoke();

    public void SpiderShifting()
    {
        if (Shifting) return;
        Shifting = true;
        MenuBanner();
        if (isPlayerInBounceLeve)
        {
            // a bonus level has no area to walk into: stopping here would leave the player on an
            // empty screen with the complete panel already hidden, so it leads back to the main level
            var scenes = RefrenceManager.Instance.sceneHandler;
            if (scenes.Alive()) scenes!.ReloadSceneThroughIndex(GameScenes.MainLevelIndex);
            else SceneManager.LoadSceneAsync(GameScenes.MainLevelIndex);
            return;
        }
        RaisePlayerInFreePlay();
        OnLevelComplete();
    }

    private SpiderHandler? Handler => spiderController.Alive() ? spiderController!.spiderHandler : null;

    private SceneObject? Body
    {
        get
        {
            var h = Handler;
            return h.Alive() && h!.currentInsect.Alive() ? h.currentInsect : null;
        }
    }

    // the portal entry at the end of the track
    private void OnLevelComplete()
    {
        World.Rendering.Settings.Fog = false;
        if (endPoint.Alive()) endPoint!.DisableAllCharacter();
        TrackFeedback.LightVibrate();
        TrackFeedback.Sound(static s => s.InDoor);
        var handler = Handler;
        var portal = handler.Alive() ? handler!.inDoor : null;
        if (portal.Alive())
        {
            portal!.SetActive(true);
            portal.Transform.TweenScale(portal.Transform.LocalScale * PortalGrow, PortalGrowSeconds).SetEase(Ease.OutQuart).SetTarget(this);
        }
        var body = Body;
        if (body == null)
        {
            StartRoutine(SwitchAfter(null));
            return;
        }
        body.SetActive(true);
        Trigger(handler!.currentAnimator, SpiderController.WalkTrigger);
        var z = portal.Alive() ? portal!.Transform.LocalPosition.Z + PortalDepth : PortalDepth;
        body.Transform.TweenLocalMoveZ(z, WalkInSeconds).SetTarget(this).OnComplete(() =>
        {
            if (IsDestroyed) return;
            Trigger(handler.currentAnimator, SpiderController.IdelTrigger);
            if (body.Alive()) body.Transform.TweenScale(0f, ShrinkBodySeconds).SetTarget(this);
            if (portal.Alive()) portal!.Transform.TweenScale(0f, ShrinkPortalSeconds).SetTarget(this);
            StartRoutine(SwitchAfter(portal));
        });
    }

    private IEnumerator SwitchAfter(SceneObject? portal)
    {
        yield return Wait.RealSeconds(SwitchDelay);
        if (portal.Alive()) SceneObject.Destroy(portal, PortalLife);
        PlayerSwitch();
    }

    private void PlayerSwitch()
    {
        TrackFeedback.LightVibrate();
        if (endPoint.Alive()) endPoint!.DisableEndPoint();
        if (!spiderController.Alive()) return;
        var controller = spiderController!;
        var t = controller.Transform;
        t.SetParent(null, keepWorld: true);
        var body = Body;
        if (body != null)
        {
            body.Transform.LocalPosition = Vector3.Zero;
            body.Transform.TweenScale(1f, 0.1f).SetTarget(this);
        }
        if (PlayerSpwanPosition != null)
        {
            t.Position = PlayerSpwanPosition.Position;
            t.Rotation = PlayerSpwanPosition.Rotation;
        }
        t.TweenScale(FreePlayScale, GrowSeconds).SetTarget(this);

        TrackFeedback.Sound(static s => s.InDoor);
        var exit = Handler?.outDoor;
        if (exit.Alive())
        {
            exit!.Transform.SetParent(null, keepWorld: true);
            exit.SetActive(true);
            exit.Transform.TweenScale(PortalGrow, ShrinkPortalSeconds).SetTarget(this);
            SceneObject.Destroy(exit, PortalLife);
        }
        var animator = Handler?.currentAnimator;
        Trigger(animator, SpiderController.WalkTrigger);
        var forward = t.Position + t.Forward * WalkOut;
        t.TweenMove(forward, WalkInSeconds).SetTarget(this).OnComplete(() =>
        {
            if (IsDestroyed) return;
            Trigger(Handler?.currentAnimator, SpiderController.IdelTrigger);
            SetSpiderInFreePlay();
        });
    }

    private void SetSpiderInFreePlay()
    {
        if (!spiderController.Alive()) return;
        var controller = spiderController!;
        var handler = Handler;
        if (Body is { } body) body.SetActive(true);
        if (handler.Alive() && handler!.levelCanvus.Alive()) handler.levelCanvus!.SetActive(true);
        Trigger(controller.cameraAnimator, FreePlayTrigger);
        controller.RunSpiderBehaviour(1);
        var collider = controller.Collider;
        if (collider.Alive()) collider!.IsEnabled = true;
        var rb = controller.Rigidbody;
        if (rb.Alive()) rb!.IsKinematic = false;
        InFreePlay = true;
        StartRoutine(FreezeLater(rb));
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.CheckBGState();

        if (handler.Alive() && handler!.booster.Alive()) handler.booster!.Stop();
        StartRoutine(ShowNextLater());
        TrackFeedback.Sound(static s => s.InDoor);
    }

    private static IEnumerator FreezeLater(Rigidbody? rb)
    {
        yield return Wait.RealSeconds(FreezeDelay);
        if (rb.Alive()) rb!.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;
    }

    private IEnumerator ShowNextLater()
    {
        yield return Wait.RealSeconds(NextButtonDelay);
        // a spider killed meanwhile has the free-play panel's own Next
        if (nextButton.Alive() && GameManagers.gameState != GameState.FreePlay) nextButton!.SetActive(true);
    }

    /// <summary>The next button: the scene that follows this level (a bonus scene every fourth level).</summary>
    public void Next()
    {
        if (nextButton.Alive()) nextButton!.SetActive(false);
        var next = SceneSequence.NextIndex();
        var scenes = RefrenceManager.Instance.sceneHandler;
        if (scenes.Alive()) scenes!.ReloadSceneThroughIndex(next);
        else SceneManager.LoadSceneAsync(next);
    }

    private static void Trigger(Animator? animator, string trigger)
    {
        if (animator.Alive()) animator!.SetTrigger(trigger);
    }
}
