namespace Skitter.Game.Autoplay;

/// <summary>A mode player that keeps figures of its own and sums them up in one line after a run.</summary>
public interface IModeSummary
{
    string Summary();
}
