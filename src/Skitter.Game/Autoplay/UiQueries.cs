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
        // which buttons are showing does not depend on the word: they are gathered once, topmost first
        var draws = world.Ui.DrawList;
        var screen = world.Input.ScreenSize;
        var showing = t_showing ??= new List<(Graphic, Label?, Vector2)>();
        showing.Clear();
        for (int i = draws.Count - 1; i >= 0; i--)
        {
            var g = draws[i].Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var b = g.GetComponent<Button>();
            if (b == null || !b.Interactable || !b.IsActiveAndEnabled) continue;
            var at = draws[i].ScreenRect.Center;
            if (at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) continue;
            showing.Add((g, g.Object.GetComponentInChildren<Label>(), at));
        }
        foreach (var word in words)
        {
            foreach (var (g, label, at) in showing)
            {
                if (!g.Object.Name.Contains(word, StringComparison.OrdinalIgnoreCase) &&
                    (label == null || !label.Text.Contains(word, StringComparison.OrdinalIgnoreCase))) continue;
                centre = at;
                name = g.Object.Name;
                return true;
            }
        }
        centre = default;
        name = "";
        return false;
    }

    [ThreadStatic]
    private static List<(Graphic, Label?, Vector2)>? t_showing;
}
