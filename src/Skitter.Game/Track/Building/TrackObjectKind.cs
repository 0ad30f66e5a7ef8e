namespace Skitter.Game.Track;

/// <summary>The kinds of object a level template places along its track (see <see cref="TrackObjectFactory"/>).</summary>
public enum TrackObjectKind
{
    GateRow,
    SwordGateRow,
    SwordGate,
    FireRateGate,
    Creature,
    Food,
    Sword,
    SpeedPad,
    Magnet,
    JumpPad,
    Hurdle,
    Cutter,
    Fence,
    FailLine,
    BonusGate,
    Cage,
}
