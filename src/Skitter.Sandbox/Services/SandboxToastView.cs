/*
 * Shows a short text message in a given world and removes it when its time runs out. Show builds
 * the canvas, pill and label and attaches the view, whose Tick then counts down and destroys the
 * whole object.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>A toast on screen for a moment: a dark pill with the text, over everything, taking no taps.</summary>
public sealed class SandboxToastView : Component
{
    public const int SortOrder = 1000;

    public string Text = "";
    public float RemainingSeconds;

    public static void Show(World world, string text, float seconds)
    {
        // New scene objects take no world argument, so the target world is made current while
        // building. The finally block restores the earlier world even if building throws; with no
        // earlier world, the target stays current.
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var o = new SceneObject("SandboxToast");
            SceneObject.DontDestroyOnLoad(o);
            var canvas = o.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            var pill = UiBuilder.Image(o.Transform, "SandboxToastPill", new Color(0.1f, 0.1f, 0.1f, 0.85f), new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 130));
            pill.RaycastTarget = false;
            UiBuilder.Label(pill.Transform, "SandboxToastText", text, 40, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 120));
            var v = o.AddComponent<SandboxToastView>();
            v.Text = text;
            v.RemainingSeconds = seconds;
        }
        finally { if (previous != null) World.Current = previous; }
    }

    protected override void Tick()
    {
        // Unscaled time keeps the toast expiring while game time is slowed or stopped. A duration
        // of zero or less ends at the first Tick.
        RemainingSeconds -= World.Time.UnscaledDeltaTime;
        if (RemainingSeconds <= 0) SceneObject.Destroy(Object);
    }
}
