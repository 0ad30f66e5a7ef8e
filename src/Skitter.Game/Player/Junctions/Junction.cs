using Skitter.Engine;
using Skitter.Game.Player;

namespace Character_Systems.Junction_System;

/// <summary>A trigger zone on the track that moves the spider onto another spline.</summary>
public class Junction : Component
{
    public GateType gateType;
    public SplinePath? splineToSwitch;

    protected override void TriggerEnter(Collider other)
    {
        var switcher = other.GetComponent<JunctionSwitcher>();
        if (switcher != null) switcher.SetJunctionSelf(this);
    }
}
