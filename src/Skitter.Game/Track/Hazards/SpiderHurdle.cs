using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A hurdle: the first touch kills the spider whatever its level and fails the run.</summary>
public class SpiderHurdle : Component
{
    public bool haveJumpHurdle;
    public bool isSpiderDead;

    protected override void TriggerEnter(Collider other)
    {
        var handler = other.GetComponent<SpiderHandler>();
        // a spider that has already died on another hazard does not die again
        if (handler == null || isSpiderDead || GameManagers.gameState == GameState.Fail) return;
        TrackFeedback.Sound(static s => s.Hurdle);
        TrackFeedback.HardVibrate();
        isSpiderDead = true;
        HazardFlash.On(Object);
        TrackFeedback.Play(handler.deathParticle);
        handler.HideModel();
        var controller = TrackFeedback.Controller(handler);
        controller?.CheckHurdleStatus(haveJumpHurdle);
        TrackFeedback.ShakeCamera();
        FailCause.Last = FailCause.Hurdle;
        GameManagers.changeGameState?.Invoke(GameState.Fail);
    }
}
