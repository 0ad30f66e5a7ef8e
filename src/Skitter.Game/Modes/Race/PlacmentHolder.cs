using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>
/// A racer's floating label: its name and its current place. It also tracks how far its racer has
/// left to run along the racer's own path, and its finishing place once over the line.
/// </summary>
public class PlacmentHolder : Component
{
    private static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8" };

    public SceneObject? Uivisual;
    public WorldLabel? placement;
    public WorldLabel? AiName;
    /// <summary>The name written on the label when the race starts (the object keeps its own name).</summary>
    public new string Name = "";
    public float distance;

    /// <summary>The racer this label rides on (its position is what is ranked).</summary>
    public Transform? racer;

    /// <summary>The path the racer follows; places rank by the distance left along it.</summary>
    public SplinePath? path;

    /// <summary>The order in which the racer crossed the line (0 first), or −1 while racing.</summary>
    public int FinishOrder { get; set; } = -1;

    /// <summary>The place last written, 1-based.</summary>
    public int Place { get; private set; }

    // where on the path's table the racer was last found: the search starts from there
    private int _segment = -1;

    /// <summary>Distance left to run along the racer's own path (0 at its end).</summary>
    public float DistanceLeft
    {
        get
        {
            var p = path;
            var at = racer ?? Transform;
            if (p == null || !p.Alive()) return 0f;
            return (float)(1.0 - p.Project(at.Position, ref _segment)) * p.Length;
        }
    }

    public void SetPlacementNumber(int n)
    {
        if (n == Place) return;
        Place = n;
        if (placement.Alive()) placement!.Text = n >= 1 && n <= Numbers.Length ? Numbers[n - 1] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnRaceStart()
    {
        if (Uivisual.Alive()) Uivisual!.SetActive(true);
        SetAIName(Name);
    }

    public void SetAIName(string name)
    {
        if (AiName.Alive()) AiName!.Text = name;
    }

    public void CanvusHide()
    {
        if (Uivisual.Alive()) Uivisual!.SetActive(false);
    }

    public void CheckDistance(Transform target) => distance = Vector3.Distance(Transform.Position, target.Position);
}
