using System.Numerics;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Records a run: the start (seed, settings, sandbox configuration, store, SDK clock) and, by
/// frame, every input change written between frames plus the screen size, time scale, network and
/// focus when something outside the game changed them. Writes made while a frame runs belong to
/// the game and are not recorded.
/// </summary>
public sealed class RunRecorder : IInputRecorder
{
    private readonly RunRecording _rec;
    private bool _inStep;
    private Vector2 _screen;
    private float _timeScale;
    private NetworkReachability _network;
    private bool _focus;

    private RunRecorder(RunRecording rec, World world)
    {
        _rec = rec;
        _screen = world.Input.ScreenSize;
        _timeScale = world.Time.TimeScale;
        _network = world.App.Reachability;
        _focus = world.App.HasFocus;
    }

    public RunRecording Recording => _rec;

    /// <summary>Starts recording a session that has not stepped yet; the SDK clock starts now and the replay starts it at the same moment.</summary>
    public static RunRecorder Start(GameSession session, int? seed, bool autoplay, int? startScene, float defaultDelta)
    {
        var world = session.World;
        var rec = new RunRecording
        {
            Seed = seed,
            Autoplay = autoplay,
            StartScene = startScene,
            DefaultDelta = defaultDelta,
            ClockStartUtc = DateTime.UtcNow,
            SandboxConfig = session.SandboxConfigText,
            RemoteConfigCache = ReadIfThere(Path.Combine(session.DataFolder, Skitter.Sandbox.SandboxRemoteConfig.CacheFileName)),
        };
        if (world.Store is IKeyValueSnapshot snap) rec.Store.AddRange(snap.Entries());
        FixClock(rec.ClockStartUtc);
        var r = new RunRecorder(rec, world);
        // the screen the run starts on: a replay on another screen (or none) lays the game out the same
        rec.Changes.Add(new(0, InputChangeKind.Screen, world.Input.ScreenSize.X, world.Input.ScreenSize.Y));
        world.Input.Recorder = r;
        session.Recorder = r;
        return r;
    }

    /// <summary>The SDK's clock runs from the recording's start with the world's time, in the recording and in its replays.</summary>
    public static void FixClock(DateTime start) => SdkClock.Source = () => start + TimeSpan.FromSeconds(World.Current.Time.RealTime);

    private static string? ReadIfThere(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    private int Frame => _rec.Deltas.Count;

    public void BeforeStep(World world, float dt)
    {
        var screen = world.Input.ScreenSize;
        if (screen != _screen) Add(new(Frame, InputChangeKind.Screen, screen.X, screen.Y));
        if (world.Time.TimeScale != _timeScale) Add(new(Frame, InputChangeKind.TimeScale, world.Time.TimeScale));
        if (world.App.Reachability != _network) Add(new(Frame, InputChangeKind.Network, Name: world.App.Reachability.ToString()));
        if (world.App.HasFocus != _focus) Add(new(Frame, InputChangeKind.Focus, On: world.App.HasFocus));
        _rec.Deltas.Add(dt);
        _inStep = true;
        _world = world;
    }

    private World? _world;

    public void AfterStep()
    {
        _inStep = false;
        if (_world == null) return;
        // what the game itself set during the frame is the baseline for outside changes
        _screen = _world.Input.ScreenSize;
        _timeScale = _world.Time.TimeScale;
        _network = _world.App.Reachability;
        _focus = _world.App.HasFocus;
    }

    /// <summary>Writes the recording with the final state's hash.</summary>
    public void Finish(string path, string hash)
    {
        _rec.StateHash = hash;
        _rec.Write(path);
    }

    private void Add(InputChange c)
    {
        if (!_inStep) _rec.Changes.Add(c);
    }

    public void Pointer(Vector2 position, bool held) => Add(new(Frame, InputChangeKind.Pointer, position.X, position.Y, held));
    public void PointerPosition(Vector2 position) => Add(new(Frame, InputChangeKind.PointerPosition, position.X, position.Y));
    public void Secondary(bool held) => Add(new(Frame, InputChangeKind.Secondary, On: held));
    public void Key(Key key, bool held) => Add(new(Frame, InputChangeKind.Key, On: held, Name: key.ToString()));
    public void Scroll(float delta) => Add(new(Frame, InputChangeKind.Scroll, delta));
    public void Axis(string name, float value) => Add(new(Frame, InputChangeKind.Axis, value, Name: name));
}
