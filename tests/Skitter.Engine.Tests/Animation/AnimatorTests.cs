/*
 * Checks the Animator's state machine in a headless world. The constructor builds a table of Idle,
 * Walk, Death and Gone, and the tests drive it with triggers, a bool and stepped time. Triggers
 * and bools are expected to act inside the call that sets them, while leaving Death by its exit
 * transition needs the host to step. Two tests use animators of their own, one without a table and
 * one on a template that is copied.
 */
namespace Skitter.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // The host field is initialised before this body runs, so the new object has a current
        // world to join.
        _animator = new SceneObject("Spider").AddComponent<Animator>();
        _animator.AddState("Idle").OnTrigger("Walk", "Walk");
        _animator.AddState("Walk").OnTrigger("Idle", "Idle").OnBool("Dead", true, "Death");
        _animator.AddState("Death", length: 1f, loop: false).OnExit("Gone");
        _animator.AddState("Gone");
        _animator.AnyStateOnTrigger("Hit", "Death");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Triggers_move_through_the_table_at_once()
    {
        Assert.Equal("Idle", _animator.CurrentState);
        _animator.SetTrigger("Walk");
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.False(_animator.IsTriggerPending("Walk")); // used by the transition
        _animator.SetTrigger(Animator.StringToHash("Idle"));
        Assert.Equal("Idle", _animator.CurrentState);
        _animator.SetTrigger("Hit"); // from any state
        Assert.Equal("Death", _animator.CurrentState);
    }

    [Fact]
    public void A_trigger_with_no_transition_stays_pending_until_used_or_reset()
    {
        _animator.SetTrigger("Idle"); // Idle has no "Idle" transition
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.True(_animator.IsTriggerPending("Idle"));
        _animator.SetTrigger("Walk");
        Assert.Equal("Idle", _animator.CurrentState); // the pending trigger took Walk straight back

        _animator.SetTrigger("Idle");
        _animator.ResetTrigger("Idle");
        // With the pending Idle discarded, Walk is entered and not left again, unlike above.
        _animator.SetTrigger("Walk");
        Assert.Equal("Walk", _animator.CurrentState);
        _animator.SetBool("Dead", true);
        Assert.Equal("Death", _animator.CurrentState);
    }

    [Theory]
    [InlineData(1f, 0.9, "Death")]
    [InlineData(1f, 1.1, "Gone")]
    [InlineData(2f, 0.6, "Gone")]
    [InlineData(0f, 5.0, "Death")]
    public void Exit_transitions_wait_one_pass_scaled_by_speed(float speed, double seconds, string expected)
    {
        // Seconds times speed count against Death's length of 1: 1.1 * 1 and 0.6 * 2 = 1.2 pass
        // it, 0.9 does not, and speed 0 adds nothing in five seconds.
        _animator.Speed = speed;
        _host.Step();
        _animator.SetTrigger("Hit");
        _host.RunSeconds(seconds);
        Assert.Equal(expected, _animator.CurrentState);
    }

    [Fact]
    public void Without_a_table_a_trigger_names_the_state()
    {
        var rig = new SceneObject("Rig").AddComponent<Animator>();
        var changes = new List<string>();
        rig.StateChanged += (from, to) => changes.Add(from + ">" + to);
        rig.SetTrigger("Walk");
        rig.SetTrigger("Idel");
        Assert.Equal("Idel", rig.CurrentState);
        // The first change has no state to come from, so the text before the arrow is empty.
        Assert.Equal(new[] { ">Walk", "Walk>Idel" }, changes);
    }

    [Fact]
    public void A_copy_runs_its_own_state_machine()
    {
        var template = SceneObject.CreateTemplate("Creature");
        var t = template.AddComponent<Animator>();
        t.AddState("Idle").OnTrigger("Walk", "Walk");
        t.AddState("Walk");
        var copy = SceneObject.Instantiate(template)!.GetComponent<Animator>()!;
        copy.SetTrigger("Walk");
        // The state and the float are set after copying; the template must see neither, so the two
        // cannot share a table or parameters.
        copy.AddState("Death");
        copy.SetFloat("speed", 3);
        Assert.Equal("Walk", copy.CurrentState);
        Assert.Equal("Idle", t.CurrentState);
        Assert.Null(t.GetState("Death"));
        Assert.Equal(0f, t.GetFloat("speed"));
    }
}
