using Skitter.Engine;

namespace Korvath.Timers;

/// <summary>
/// Runs an action once after a delay of scaled time, without the caller owning a component.
/// Every timer has its own "TimerObject" whose frame hook steps it; the host object and the
/// registry are made on first use and again after a scene change destroyed the host.
/// </summary>
public sealed class FunctionTimer
{
    public const string HostName = "FunctionTimer_InitGameObject";
    public const string TimerObjectName = "TimerObject";

    /// <summary>The frame hook of one timer.</summary>
    public sealed class MonoBehaviourHook : Component
    {
        public Action? onUpdate;

        protected override void Tick() => onUpdate?.Invoke();
    }

    private static List<FunctionTimer> activeTimerList = new();
    private static SceneObject? initGameObject;

    private readonly Action action;
    private readonly Image? image;
    private float timer;
    private readonly float totalTime;
    private readonly string? timerName;
    private readonly SceneObject obj;
    private bool isDestroySelf;

    private FunctionTimer(Action action, Image? image, float timer, string? timerName, SceneObject obj)
    {
        this.action = action;
        this.image = image;
        this.timer = timer;
        this.timerName = timerName;
        this.obj = obj;
        if (image != null)
        {
            totalTime = timer;
            image.FillAmount = 0f;
        }
    }

    /// <summary>The live timers, for inspection.</summary>
    public static IReadOnlyList<FunctionTimer> ActiveTimers { get { InitIfNeeded(); return activeTimerList; } }

    public string? TimerName => timerName;
    public float TimeLeft => timer;
    public bool IsDestroyed => isDestroySelf;
    public SceneObject TimerObject => obj;

    private static void InitIfNeeded()
    {
        if (initGameObject.Alive() && initGameObject!.World == World.Current) return;
        initGameObject = new SceneObject(HostName);
        activeTimerList = new List<FunctionTimer>();
    }

    public static FunctionTimer Create(Action action, float timer, string? timerName = null)
    {
        InitIfNeeded();
        var go = new SceneObject(TimerObjectName, initGameObject!.Transform);
        var hook = go.AddComponent<MonoBehaviourHook>();
        var t = new FunctionTimer(action, null, timer, timerName, go);
        hook.onUpdate = t.Update;
        activeTimerList.Add(t);
        return t;
    }

    /// <summary>A timer that also fills <paramref name="image"/> from 0 to 1 while it waits.</summary>
    public static FunctionTimer Create(Action action, Image image, float timer, string? timerName = null)
    {
        InitIfNeeded();
        // this timer's object stays at the scene root
        var go = new SceneObject(TimerObjectName);
        var hook = go.AddComponent<MonoBehaviourHook>();
        var t = new FunctionTimer(action, image, timer, timerName, go);
        hook.onUpdate = t.UpdateWithImage;
        activeTimerList.Add(t);
        return t;
    }

    /// <summary>Stops every live timer with this name (ordinal; none matches none); their actions never run.</summary>
    public static void StopeTimer(string? timerName)
    {
        InitIfNeeded();
        for (int i = 0; i < activeTimerList.Count;)
        {
            if (string.Equals(activeTimerList[i].timerName, timerName, StringComparison.Ordinal))
                activeTimerList[i].DestroySelf();
            else
                i++;
        }
    }

    /// <summary>Takes the timer out of the registry only; it can still fire.</summary>
    public static void RemoveTmer(FunctionTimer function)
    {
        InitIfNeeded();
        activeTimerList.Remove(function);
    }

    private void Update()
    {
        if (isDestroySelf) return;
        timer -= Time.DeltaTime;
        if (timer < 0)
        {
            // a timer fires once even when its action fails
            try { action(); }
            finally { DestroySelf(); }
        }
    }

    private void UpdateWithImage()
    {
        if (isDestroySelf) return;
        timer -= Time.DeltaTime;
        if (timer < 0)
        {
            try { action(); }
            finally
            {
                if (image != null) image.FillAmount = 1f;
                DestroySelf();
            }
        }
        else if (image != null && totalTime > 0)
        {
            image.FillAmount += Time.DeltaTime / totalTime;
        }
    }

    public void DestroySelf()
    {
        isDestroySelf = true;
        SceneObject.Destroy(obj);
        activeTimerList.Remove(this);
    }
}
