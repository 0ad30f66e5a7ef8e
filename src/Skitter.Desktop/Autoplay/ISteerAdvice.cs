using System.Numerics;
using Skitter.Engine;

namespace Skitter.Desktop.Autoplay;

/// <summary>A level view that can tell the bot exactly how far to hold its drag from where it pressed.</summary>
public interface ISteerAdvice
{
    /// <summary>The drag to hold, as a fraction of the screen width from the press point (+ to the right); false to steer by targets.</summary>
    bool TryGetSteer(World world, out float dragFraction);

    /// <summary>The screen centre of a button a good player would tap now (a booster), if any.</summary>
    bool TryGetBoosterTap(World world, out Vector2 screen);
}
