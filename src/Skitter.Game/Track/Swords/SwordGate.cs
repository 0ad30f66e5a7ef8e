using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A single sword gate: a touch by the spider adds its swords to the ring and hides the gate.</summary>
public class SwordGate : Component
{
    public WorldLabel? gateMultiplierText;
    public int gateId;
    public int multiplyCount;

    public void UpdateLabel()
    {
        if (gateMultiplierText.Alive()) gateMultiplierText!.Text = GateLabel.ForSwordGate(multiplyCount);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.GetComponent<SpiderController>() == null) return;
        SwordHandler.Instance.AddSwords(multiplyCount);
        Object.SetActive(false);
    }
}
