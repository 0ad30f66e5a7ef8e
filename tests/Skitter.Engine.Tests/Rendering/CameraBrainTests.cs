/*
 * Tests how a CameraBrain places the main camera from virtual cameras in a headless world. The
 * constructor puts Camera and CameraBrain on one object and adds a bare spider transform; Virtual
 * then makes cameras that follow and look at that transform. Each test changes priorities,
 * settings or the spider's pose, steps the host, and only then reads the camera. Blending and
 * damping start at zero so that one step reaches the exact pose, and the tests about easing or lag
 * switch them on themselves.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.Rendering;

public class CameraBrainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// SceneObject is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly CameraBrain _brain;
    private readonly Transform _spider;

    public CameraBrainTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        _brain = cam.AddComponent<CameraBrain>();
        _brain.BlendSeconds = 0;
        _spider = new SceneObject("Spider").Transform;
    }

    public void Dispose() => _host.Dispose();

    private VirtualCamera Virtual(string name, int priority, Vector3 offset)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Follow = _spider;
        v.LookAt = _spider;
        v.FollowOffset = offset;
        v.Damping = Vector3.Zero;
        return v;
    }

    [Fact]
    public void The_highest_priority_camera_drives_the_main_camera_in_late_frame_time()
    {
        var run = Virtual("Run", 10, new Vector3(0, 5, -10));
        var free = Virtual("Free", 20, new Vector3(0, 12, -6));
        _host.Step();
        Assert.Same(free, _brain.ActiveVirtualCamera);
        Assert.True(free.IsLive);
        Assert.Equal(new Vector3(0, 12, -6), _camera.Transform.Position);
        // The spider is still at the origin, so the negated camera position points at it. A dot
        // product of two unit vectors above 0.9999 means they differ by less than one degree.
        var toSpider = Vector3.Normalize(-_camera.Transform.Position);
        Assert.True(Vector3.Dot(_camera.Transform.Forward, toSpider) > 0.9999f);

        // With the stronger camera disabled, Run takes over in the next step: spider (3, 0, 40)
        // plus offset (0, 5, -10) gives (3, 5, 30).
        free.IsEnabled = false;
        _spider.Position = new Vector3(3, 0, 40);
        _host.Step();
        Assert.Same(run, _brain.ActiveVirtualCamera);
        Assert.False(free.IsLive);
        Assert.Equal(new Vector3(3, 5, 30), _camera.Transform.Position);
        Assert.Same(_camera, Camera.Main);
    }

    [Fact]
    public void A_switched_off_brain_leaves_the_camera_where_it_is()
    {
        Virtual("Run", 10, new Vector3(0, 5, -10));
        _host.Step();
        var before = _camera.Transform.Position;
        _brain.IsEnabled = false;
        // The spider moves far away only after the brain is off, so a brain that still ran would
        // visibly drag the camera along.
        _spider.Position = new Vector3(0, 0, 100);
        _host.Steps(10);
        Assert.Equal(before, _camera.Transform.Position);
    }

    [Fact]
    public void A_blend_eases_from_the_old_view_to_the_new_one()
    {
        _brain.BlendSeconds = 1f;
        Virtual("A", 10, new Vector3(0, 0, -10));
        _host.Step();
        // B must appear after A has driven a step, otherwise there is no old view to blend from.
        // Half a second into the one-second blend, z lies strictly between -10 and -30; at 1.1
        // seconds it rests on -30.
        Virtual("B", 20, new Vector3(0, 0, -30));
        _host.RunSeconds(0.5);
        Assert.True(_brain.IsBlending);
        var z = _camera.Transform.Position.Z;
        Assert.InRange(z, -29f, -11f);
        _host.RunSeconds(0.6);
        Assert.False(_brain.IsBlending);
        Assert.Equal(-30f, _camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void Noise_shakes_within_its_amplitude_and_stops_when_removed()
    {
        var run = Virtual("Run", 10, new Vector3(0, 5, -10));
        run.Noise = NoiseProfile.Shake(positionAmplitude: 0.5f, rotationDegrees: 2f, frequency: 7f);
        run.AmplitudeGain = 2f;
        // The gain of 2 doubles the profile's amplitude on an axis. Three axes each at that limit
        // give an offset of at most limit times the square root of 3, and 1e-4 absorbs rounding.
        var limit = run.Noise.MaxAmplitude(NoiseAxis.PositionX) * 2f;
        var moved = false;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            var offset = _camera.Transform.Position - new Vector3(0, 5, -10);
            Assert.True(offset.Length() <= limit * MathF.Sqrt(3) + 1e-4f);
            Assert.InRange(run.NoisePosition.X, -limit - 1e-4f, limit + 1e-4f);
            // Without this flag, noise that never moved the camera would also pass the bounds
            // above.
            moved |= offset.Length() > 0.05f;
        }
        Assert.True(moved);
        run.Noise = null;
        _host.Step();
        Assert.Equal(new Vector3(0, 5, -10), _camera.Transform.Position);
    }

    [Fact]
    public void An_animator_state_selects_the_camera_of_that_state()
    {
        var rig = new SceneObject("Rig").AddComponent<Animator>();
        var home = Virtual("Home", 10, new Vector3(0, 2, -5));
        var play = Virtual("Play", 10, new Vector3(0, 8, -12));
        var fight = Virtual("Fight", 10, new Vector3(6, 3, 0));
        rig.Object.AddComponent<CameraStateSelector>().Bind("GamePlay", play).Bind("Fight", fight);
        _host.Step();
        Assert.Same(fight, _brain.ActiveVirtualCamera); // no mapped state yet: the most recently enabled of equal priority
        rig.SetTrigger("GamePlay");
        _host.Step();
        Assert.Same(play, _brain.ActiveVirtualCamera);
        rig.SetTrigger("Fight");
        _host.Step();
        Assert.Same(fight, _brain.ActiveVirtualCamera);
        // The selector makes a camera win without raising its Priority, which still reads 10.
        Assert.Equal(10, play.Priority);
        Assert.NotSame(home, _brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(FollowSpace.World, 0f, -10f)]
    [InlineData(FollowSpace.TargetHeading, -10f, 0f)] // the target faces +X: "behind" is -X
    [InlineData(FollowSpace.Target, -10f, 0f)]
    public void The_follow_offset_turns_with_the_target_as_asked(FollowSpace space, float x, float z)
    {
        // A yaw of 90 degrees turns +Z into +X, so the offset (0, 0, -10) becomes (-10, 0, 0) in
        // both target spaces and stays as it is in World.
        _spider.Rotation = MathUtil.Euler(0, 90, 0);
        var v = Virtual("Run", 10, new Vector3(0, 0, -10));
        v.FollowSpace = space;
        _host.Step();
        var p = _camera.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_then_catches_up()
    {
        var v = Virtual("Run", 10, new Vector3(0, 0, -10));
        v.Damping = new Vector3(0, 0, 1f);
        // This step settles the camera at z = -10 before the target jumps. The new resting place
        // is 20 - 10 = 10, so after 0.1 seconds the camera must have left -10 but still be short
        // of 5.
        _host.Step();
        _spider.Position = new Vector3(0, 0, 20);
        _host.RunSeconds(0.1);
        Assert.InRange(_camera.Transform.Position.Z, -9.9f, 5f);
        _host.RunSeconds(2);
        Assert.Equal(10f, _camera.Transform.Position.Z, 1);
    }
}
