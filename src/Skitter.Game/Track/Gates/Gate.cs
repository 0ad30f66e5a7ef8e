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
        var controller = other.GetComponent<SpiderController>();
        if (controller == null) return;
        // a row mate taken in the same physics step has already switched this trigger off
        if (_alreadyHit || !OwnTriggerOn()) return;
        _alreadyHit = true;
        spiderController = controller;
        foreach (var c in colliders)
            if (c.Alive()) c.IsEnabled = false;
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

    private bool OwnTriggerOn()
    {
        var own = GetComponent<Collider>();
        return own == null || own.IsEnabled;
    }
}
