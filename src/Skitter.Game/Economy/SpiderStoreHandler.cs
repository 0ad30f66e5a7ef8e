using Skitter.Engine;

namespace Skitter.Game.Economy;

public class SpiderStoreHandler : Component
{
    /// <summary>Raised with the panel index of the spider picked in the store; cleared when the store is destroyed.</summary>
    public static event Action<int>? onSpiderChange;

    /// <summary>Tells the listeners (the player's spider) that the spider of <paramref name="index"/> was picked.</summary>
    protected static void RaiseSpiderChange(int index) => onSpiderChange?.Invoke(index);

    protected override void Destroyed() => onSpiderChange = null;
}
