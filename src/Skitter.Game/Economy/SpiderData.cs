namespace Skitter.Game.Economy;

/// <summary>Designer data: the pictures of the store's panels, in panel order.</summary>
[Serializable]
public sealed class SpiderData
{
    public SpiderInfo[] spiderData = Array.Empty<SpiderInfo>();

    public const string PortraitPrefix = "portraits/spider/";

    /// <summary>The sprite key of the portrait drawn from the look of <paramref name="levelNumber"/> (1-based).</summary>
    public static string PortraitOf(int levelNumber) => PortraitPrefix + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One portrait per evolution level, 1 to <paramref name="count"/>.</summary>
    public static SpiderData Portraits(int count)
    {
        var d = new SpiderData { spiderData = new SpiderInfo[count] };
        for (int i = 0; i < count; i++) d.spiderData[i] = new SpiderInfo { spiderSprite = PortraitOf(i + 1) };
        return d;
    }
}
