namespace Skitter.Game.Modes;

/// <summary>A range of gun models shown at one display step: <see cref="StartIndex"/> up to, not including, <see cref="EndIndex"/>.</summary>
[Serializable]
public sealed class GunPrfile
{
    public int StartIndex;
    public int EndIndex;

    public GunPrfile() { }

    public GunPrfile(int start, int end)
    {
        StartIndex = start;
        EndIndex = end;
    }
}
