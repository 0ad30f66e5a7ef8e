namespace Skitter.Engine;

/// <summary>
/// A small state machine that renderers and procedural rigs read: the current state's name,
/// how far into it the animation is, and the playback speed.
/// <para>
/// With a state table (<see cref="AddState"/>, <see cref="AnyState"/>), triggers and parameters
/// move between states by the table's transitions; a trigger stays pending until a transition
/// uses it or <see cref="ResetTrigger(string)"/> clears it. Without a table every trigger simply makes
/// the state of the same name current, which is what most rigs need ("Walk", "Idle", "Death").
/// </para>
/// Transitions are checked as soon as a trigger or parameter changes and again every frame
/// (exit-time moves), so a state set during a frame hook is visible in the same frame.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private List<AnimatorTransition> _any = new();
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private string _current = "";
    private float _speed = 1f;
    private int _guard;

    /// <summary>Raised with (previous, current) after each change of state.</summary>
    public event Action<string, string>? StateChanged;

    /// <summary>The current state's name; empty before any state is entered.</summary>
    public string CurrentState => _current;
    /// <summary>The previous state's name (empty before the first change).</summary>
    public string PreviousState { get; private set; } = "";
    /// <summary>Seconds spent in the current state, scaled by the playback speed.</summary>
    public float StateTime { get; private set; }
    /// <summary>Passes of the current state played (StateTime / Length); above 1 a non-looping state holds its last pose.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentStateInfo;
            return s == null || s.Length <= 0 ? 0 : StateTime / s.Length;
        }
    }

    public AnimatorState? CurrentStateInfo => _states.TryGetValue(_current, out var s) ? s : null;
    public string? LastTrigger { get; private set; }
    public int StateChangeCount { get; private set; }
    public bool HasStateTable => _states.Count > 0;
    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>Playback speed (1 normal, 0 frozen); negative values read as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The name of the state entered when the table is first set up (the first added state by default).</summary>
    public string DefaultState { get; set; } = "";

    // ----- table -----

    /// <summary>Adds a state; the first added becomes the default and current state.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState(name, length, loop);
        _states[name] = s;
        if (DefaultState.Length == 0) DefaultState = name;
        if (_current.Length == 0) Enter(name);
        return s;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    /// <summary>A transition that may fire from every state.</summary>
    public void AnyState(AnimatorTransition transition) => _any.Add(transition);

    public void AnyStateOnTrigger(string trigger, string target) => _any.Add(new AnimatorTransition(target) { Trigger = trigger });

    /// <summary>Jumps straight to <paramref name="state"/>, as a rig's hard cut would.</summary>
    public void Play(string state) => Enter(state);

    // ----- parameters -----

    public void SetTrigger(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        LastTrigger = name;
        if (!HasStateTable)
        {
            Enter(name);
            return;
        }
        _triggers.Add(name);
        Evaluate(false);
    }

    public void SetTrigger(int id)
    {
        var name = NameOf(id);
        if (name != null) SetTrigger(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public void ResetTrigger(int id) { var n = NameOf(id); if (n != null) _triggers.Remove(n); }
    public bool IsTriggerPending(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v != 0f;
    public void SetFloat(string name, float value) => SetValue(name, value);
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => SetValue(name, value);
    public int GetInteger(string name) => _values.TryGetValue(name, out var v) ? (int)v : 0;

    private void SetValue(string name, float value)
    {
        if (_values.TryGetValue(name, out var old) && old == value) return;
        _values[name] = value;
        if (HasStateTable) Evaluate(false);
    }

    // ----- ids: names turned into numbers once, like the rigs' cached trigger identifiers -----

    private static readonly Dictionary<int, string> IdNames = new();

    /// <summary>A stable number for a parameter name, for callers that cache identifiers.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            lock (IdNames) IdNames[h] = name;
            return h;
        }
    }

    private static string? NameOf(int id)
    {
        lock (IdNames) return IdNames.TryGetValue(id, out var n) ? n : null;
    }

    // ----- running -----

    protected internal override void Tick()
    {
        if (_current.Length == 0) return;
        var s = CurrentStateInfo;
        StateTime += World.Time.DeltaTime * _speed * (s?.Speed ?? 1f);
        if (HasStateTable) Evaluate(true);
    }

    private void Evaluate(bool allowExit)
    {
        if (_guard > 0) return;
        _guard++;
        try
        {
            // a chain of moves in one check is bounded so that a cycle of ready transitions cannot hang the frame
            for (int hops = 0; hops < 8; hops++)
            {
                var t = Pick(_any, allowExit) ?? (CurrentStateInfo is { } s ? Pick(s.Transitions, allowExit) : null);
                if (t == null) return;
                if (t.Trigger != null) _triggers.Remove(t.Trigger);
                Enter(t.Target);
                allowExit = false;
            }
        }
        finally { _guard--; }
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> list, bool allowExit)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Target == _current && ReferenceEquals(list, _any) && t.Trigger == null) continue;
            if (t.Trigger != null && !_triggers.Contains(t.Trigger)) continue;
            if (t.Parameter != null && !Holds(t)) continue;
            if (t.AtExit && (!allowExit || NormalizedTime < 1f)) continue;
            if (t.Trigger == null && t.Parameter == null && !t.AtExit) continue;
            return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        var v = _values.TryGetValue(t.Parameter!, out var x) ? x : 0f;
        return t.Condition switch
        {
            AnimatorCondition.True => v != 0,
            AnimatorCondition.False => v == 0,
            AnimatorCondition.Greater => v > t.Threshold,
            AnimatorCondition.Less => v < t.Threshold,
            AnimatorCondition.Equals => v == t.Threshold,
            AnimatorCondition.NotEqual => v != t.Threshold,
            _ => true,
        };
    }

    private void Enter(string state)
    {
        var previous = _current;
        PreviousState = previous;
        _current = state;
        StateTime = 0;
        StateChangeCount++;
        var handler = StateChanged;
        if (handler == null) return;
        try { handler(previous, state); }
        catch (Exception ex) { Log.Exception(ex, $"StateChanged of Animator on '{Object.Name}'"); }
    }

    protected internal override void Copied(Component source)
    {
        var src = (Animator)source;
        _states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var pair in src._states) _states[pair.Key] = pair.Value.Clone();
        _any = new List<AnimatorTransition>(src._any);
        _triggers = new HashSet<string>(src._triggers, StringComparer.Ordinal);
        _values = new Dictionary<string, float>(src._values, StringComparer.Ordinal);
        StateChanged = null;
    }
}
