namespace Skitter.Game.Economy;

/// <summary>Designer data: the forward speed of each speed-upgrade step.</summary>
[Serializable]
public sealed class SpeedDataSheet
{
    public List<float> speedSheet = new();

    /// <summary>
    /// The shipped sheet: ten steps from the base run speed up to half as fast again.
    /// </summary>
    public static SpeedDataSheet Steps(float baseSpeed, int steps = 10, float top = 1.5f)
    {
        var sheet = new SpeedDataSheet();
        for (int i = 0; i < steps; i++)
            sheet.speedSheet.Add(baseSpeed * (1f + (top - 1f) * i / Math.Max(1, steps - 1)));
        return sheet;
    }
}
