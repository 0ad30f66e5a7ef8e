using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>Food on the track: the spider collects its coins; the growth bar is not touched.</summary>
public class Food : Component
{
    public const float SoundVolume = 0.5f;

    public SpiderHandler? spiderHandler;
    public int cashAmount;

    protected override void TriggerEnter(Collider other)
    {
        var handler = other.GetComponent<SpiderHandler>();
        if (handler == null) return;
        spiderHandler = handler;
        TrackFeedback.LightVibrate();
        TrackFeedback.Sound(static s => s.Food, SoundVolume);
        TrackFeedback.Play(handler.food);
        CurrencyManager.Instance.CollectCoin(cashAmount, true);
        Object.SetActive(false);
    }
}
