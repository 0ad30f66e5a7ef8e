using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Autoplay;

/// <summary>Finds buttons on screen the way a player would: by what they say and where they are drawn.</summary>
public static class UiQueries
{
    /// <summary>
    /// The centre (engine screen pixels) of the first showing, interactable button whose object
    /// name or label contains one of <paramref name="words"/>, trying the words in order.
    /// </summary>
    public static bool TryFindButton(World world, IReadOnlyList<string> words, out Vector2 centre, out string name)
    {
        var draws = world.Ui.DrawList;
        foreach (var word in words)
        {
            for (int i = draws.Count - 1; i >= 0; i--)
            {
                var g = draws[i].Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                var b = g.GetComponent<Button>();
                if (b == null || !b.Interactable || !b.IsActiveAndEnabled) continue;
                var label = g.Object.GetComponentInChildren<Label>();
                if (!g.Object.Name.Contains(word, StringComparison.OrdinalIgnoreCase) &&
                    (label == null || !label.Text.Contains(word, StringComparison.OrdinalIgnoreCase))) continue;
                var r = draws[i].ScreenRect;
                var screen = world.Input.ScreenSize;
                centre = r.Center;
                if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) continue;
                name = g.Object.Name;
                return true;
            }
        }
        centre = default;
        name = "";
        return false;
    }
}
