namespace Skitter.Game.Modes;

/// <summary>The guns of the shooting levels, in the order a player receives them.</summary>
public enum GunType
{
    Pistol = 0,
    AKM = 1,
    M4 = 2,
}
