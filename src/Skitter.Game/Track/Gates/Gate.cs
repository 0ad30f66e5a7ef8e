using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A level gate across the track: the first touch by the spider switches off the triggers of its
/// whole row, changes the spider's level number and hides the gate.
/// A multiplying gate multiplies the level number (the "x" its label shows); a product of 0 or
/// less kills the spider, as a subtraction does.
/// </summary>
public class Gate : Component
{
    public List<Collider> colliders = new();
    public GateTypes gateType;
    public WorldLabel? gateMultiplierText;
    public int _Count;
    public bool _alreadyHit;
    public SpiderController? spiderController;

    /// <summary>Writes the label from the type and operand.</summary>
    public void UpdateLabel()
    {
        if (gateMultiplierText.Alive()) gateMultiplierText!.Text = GateLabel.For(gateType, _Count);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (!GateRow.TryTake(this, other, ref _alreadyHit, out var controller)) return;
        spiderController = controller;
        GateRow.SwitchOff(colliders);
        var handler = TrackFeedback.Handler(controller);
        if (handler != null)
        {
            var level = handler.currentLevelCount;
            switch (gateType)
            {
                case GateTypes.Addtion: handler.ChangeCharacterOnGate(level + _Count); break;
                case GateTypes.Subtraction: handler.ChangeCharacterOnGate(level - _Count); break;
                case GateTypes.Multipler: handler.ChangeCharacterOnGate(level * _Count); break;
            }
        }
        Object.SetActive(false);
    }
}
