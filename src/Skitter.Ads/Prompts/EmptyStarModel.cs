using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>An empty star of the rate-us dialog; a tap chooses its number of stars.</summary>
public class EmptyStarModel : Component
{
    public RateUSManager? manager;
    public int currentIndex;

    public void onRateClicked() => manager?.onRateClicked(currentIndex);
}
