namespace Skitter.Engine;

/// <summary>
/// A move to another state. All set parts must hold: the trigger is pending, the parameter meets
/// the condition, and (with <see cref="AtExit"/>) one pass of the source state has played.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string target) => Target = target;

    public string Target { get; }
    public string? Trigger { get; init; }
    public string? Parameter { get; init; }
    public AnimatorCondition Condition { get; init; }
    public float Threshold { get; init; }
    public bool AtExit { get; init; }
}
