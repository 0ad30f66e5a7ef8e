using Skitter.Engine;

namespace Skitter.Game.Economy;

/// <summary>Applies one step of a permanent upgrade to the game; the upgrade buttons drive it.</summary>
public class UpgradeProfile : Component
{
    public virtual void UpgradeThisProfile(int index) { }

    /// <summary>The highest step that still changes something; a button at it sells nothing more.</summary>
    public virtual int LastIndex => int.MaxValue;
}
