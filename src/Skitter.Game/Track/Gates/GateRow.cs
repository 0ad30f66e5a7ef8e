using System.Diagnostics.CodeAnalysis;
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>What the gates of a row share: only the spider's first touch of the row counts.</summary>
internal static class GateRow
{
    /// <summary>
    /// True when <paramref name="other"/> is the spider and <paramref name="gate"/> is still open, which
    /// marks it hit; a row mate taken in the same physics step has already switched its trigger off.
    /// </summary>
    public static bool TryTake(Component gate, Collider other, ref bool alreadyHit, [NotNullWhen(true)] out SpiderController? controller)
    {
        controller = other.GetComponent<SpiderController>();
        if (controller == null) return false;
        var own = gate.GetComponent<Collider>();
        if (alreadyHit || (own != null && !own.IsEnabled)) return false;
        alreadyHit = true;
        return true;
    }

    /// <summary>Switches off the triggers of the whole row.</summary>
    public static void SwitchOff(List<Collider> colliders)
    {
        foreach (var c in colliders)
            if (c.Alive()) c.IsEnabled = false;
    }
}
