using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// Asks for the rewarded video of a track offer and holds the player's spider still while it
/// shows: game time runs on during a video, so a running spider would leave the offer far behind.
/// The spider runs on at the reward, at a failure, and (with no callback at all) when the video
/// closes early or none ever starts (no network): those two are seen by the SDK's showing flag
/// and a real-time limit.
/// Lifecycle: idle → holding (follower off, no steering) → released (exactly once per request).
/// </summary>
public sealed class RewardedHold : Component
{
    /// <summary>Real seconds without any video on screen after which the request counts as unanswered.</summary>
    public const float StartTimeout = 2f;
    /// <summary>Real seconds after a video closed without paying before the spider runs on (a reward may come a frame late).</summary>
    public const float CloseGrace = 0.5f;
    /// <summary>The longest hold, whatever happens.</summary>
    public const float MaxSeconds = 90f;

    /// <summary>Shows the video (completed, failed); the SDK's rewarded video at <c>Default</c> when not set.</summary>
    public Action<Action, Action>? showVideo;

    /// <summary>False for an offer off the track (the fail panel's revive): the request is watched the same way, the spider is left alone.</summary>
    public bool holdsSpider = true;

    /// <summary>Whether a video is on screen now; the SDK's flag when not set.</summary>
    public Func<bool>? videoShowing;

    private Action? _completed;
    private Action? _failed;
    private Action? _onCompleted, _onFailed;
    private double _since;
    private double _closedAt = -1;
    private bool _sawVideo;
    private SplineFollower? _follower;
    private bool _followerWasOn;

    /// <summary>True while the spider is held for a video.</summary>
    public bool Holding { get; private set; }

    /// <summary>Holds the spider and asks for a video at <c>Default</c>; exactly one of the callbacks runs, or neither when the video gives no answer.</summary>
    public void Request(Action completed, Action failed)
    {
        if (Holding) return;
        _completed = completed;
        _failed = failed;
        Hold();
        _onCompleted ??= Completed;
        _onFailed ??= Failed;
        if (showVideo != null)
        {
            showVideo(_onCompleted, _onFailed);
            return;
        }
        var ads = Ovrasta.Instance;
        if (ads == null)
        {
            Failed();
            return;
        }
        ads.showRewardedVideoAds(Ovrasta.Placeholders.Default, _onCompleted, _onFailed);
    }

    private void Hold()
    {
        Holding = true;
        _since = World.Time.RealTime;
        _closedAt = -1;
        _sawVideo = false;
        _followerWasOn = false;
        if (!holdsSpider) return;
        var controller = RefrenceManager.Instance.spiderController;
        _follower = controller.Alive() ? controller!.splineMove : null;
        _followerWasOn = _follower.Alive() && _follower!.IsEnabled;
        if (_followerWasOn) _follower!.IsEnabled = false;
        if (controller.Alive()) controller!.StopController();
    }

    protected override void Tick()
    {
        if (!Holding) return;
        var now = World.Time.RealTime;
        var showing = videoShowing != null ? videoShowing() : Ovrasta.Instance?.AdShowingAtTheMoment ?? false;
        if (showing)
        {
            _sawVideo = true;
            _closedAt = -1;
        }
        else if (_sawVideo && _closedAt < 0) _closedAt = now;
        var closedEarly = _sawVideo && !showing && now - _closedAt >= CloseGrace;
        var unanswered = !_sawVideo && now - _since >= StartTimeout;
        if (closedEarly || unanswered || now - _since >= MaxSeconds) Release();
    }

    private void Completed()
    {
        if (IsDestroyed) return;
        var done = _completed;
        Release();
        done?.Invoke();
    }

    private void Failed()
    {
        if (IsDestroyed) return;
        var failed = _failed;
        Release();
        failed?.Invoke();
    }

    private void Release()
    {
        if (!Holding) return;
        Holding = false;
        _completed = null;
        _failed = null;
        // a level that ended meanwhile keeps the spider where the end left it
        if (!holdsSpider || GameManagers.gameState != GameState.Gameplay) return;
        if (_followerWasOn && _follower.Alive()) _follower!.IsEnabled = true;
        var controller = RefrenceManager.Instance.spiderController;
        if (controller.Alive()) controller!.RunSpiderBehaviour(0);
    }

    protected override void Destroyed()
    {
        Holding = false;
        _completed = null;
        _failed = null;
    }
}
