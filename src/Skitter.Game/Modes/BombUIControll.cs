using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>The gun bar's cool-down button. The track's boosters switch it off while they run.</summary>
public class BombUIControll : Component
{
    public static BombUIControll? Instance;

    protected override void Created() => Instance = this;

    /// <summary>Deactivates the button's scene object.</summary>
    public void Disable() => Object.SetActive(false);
}
