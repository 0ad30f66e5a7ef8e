namespace Skitter.Engine;

/// <summary>
/// One state of an <see cref="Animator"/>: a name, how long it lasts before its exit transitions
/// may fire (0 = no exit time), whether it loops, and its outgoing transitions in priority order.
/// </summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();

    public AnimatorState(string name, float length = 1f, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass at speed 1; renderers and rigs use it to phase their poses.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    /// <summary>Extra playback speed of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    /// <summary>Goes to <paramref name="target"/> when the trigger <paramref name="trigger"/> is set.</summary>
    public AnimatorState OnTrigger(string trigger, string target)
    {
        Transitions.Add(new AnimatorTransition(target) { Trigger = trigger });
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> when the bool parameter equals <paramref name="value"/>.</summary>
    public AnimatorState OnBool(string parameter, bool value, string target)
    {
        Transitions.Add(new AnimatorTransition(target) { Parameter = parameter, Condition = value ? AnimatorCondition.True : AnimatorCondition.False });
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> when the float or int parameter compares with <paramref name="threshold"/>.</summary>
    public AnimatorState OnValue(string parameter, AnimatorCondition condition, float threshold, string target)
    {
        Transitions.Add(new AnimatorTransition(target) { Parameter = parameter, Condition = condition, Threshold = threshold });
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> once one pass of the state has played.</summary>
    public AnimatorState OnExit(string target)
    {
        Transitions.Add(new AnimatorTransition(target) { AtExit = true });
        return this;
    }

    public AnimatorState Add(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    internal AnimatorState Clone()
    {
        var s = new AnimatorState(Name, Length, Loop) { Speed = Speed };
        s.Transitions.AddRange(Transitions);
        return s;
    }
}
