using System.Numerics;

namespace Skitter.Game.Player;

/// <summary>Local positions of the level label over the spider; entry n − 1 is for level number n.</summary>
[Serializable]
public sealed class SPiderCanvusData
{
    public List<Vector3> canvasPosition = new();

    /// <summary>The label position for level number <paramref name="levelNumber"/>, the last entry past the end.</summary>
    public Vector3 PositionFor(int levelNumber)
    {
        if (canvasPosition.Count == 0) return Vector3.Zero;
        var index = Math.Clamp(levelNumber - 1, 0, canvasPosition.Count - 1);
        return canvasPosition[index];
    }

    /// <summary>The shipped positions: the label sits just above each level's model and rises with its size.</summary>
    public static SPiderCanvusData CreateDefault()
    {
        var data = new SPiderCanvusData();
        for (int i = 0; i < SpiderLooks.LevelCount; i++)
        {
            var size = SpiderLooks.For((SpiderLevel)i).Size;
            data.canvasPosition.Add(new Vector3(0f, 0.6f + 0.9f * size, 0.2f * size));
        }
        return data;
    }
}
