using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>A toast on screen for a moment.</summary>
public sealed class SandboxToastView : Component
{
    public string Text = "";
    public float RemainingSeconds;

    public static void Show(World world, string text, float seconds)
    {
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var o = new SceneObject("SandboxToast");
            SceneObject.DontDestroyOnLoad(o);
            var v = o.AddComponent<SandboxToastView>();
            v.Text = text;
            v.RemainingSeconds = seconds;
        }
        finally { if (previous != null) World.Current = previous; }
    }

    protected override void Tick()
    {
        RemainingSeconds -= World.Time.UnscaledDeltaTime;
        if (RemainingSeconds <= 0) SceneObject.Destroy(Object);
    }
}
