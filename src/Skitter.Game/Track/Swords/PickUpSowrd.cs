using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A loose sword on the track: the spider picks it up into its ring.</summary>
public class PickUpSowrd : Component
{
    protected override void TriggerEnter(Collider other)
    {
        if (other.GetComponent<SpiderController>() == null) return;
        SwordHandler.Instance.AddSwords(1);
        TrackFeedback.HardVibrate();
        Object.SetActive(false);
    }
}
