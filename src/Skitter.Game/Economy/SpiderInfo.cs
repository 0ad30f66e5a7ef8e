namespace Skitter.Game.Economy;

/// <summary>The picture of one spider of the store (a sprite key).</summary>
[Serializable]
public sealed class SpiderInfo
{
    public string? spiderSprite;
}
