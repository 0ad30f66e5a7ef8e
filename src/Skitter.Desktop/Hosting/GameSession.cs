using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>One running game: its world, where its data lives, and what to close at the end.</summary>
public sealed class GameSession : IDisposable
{
    private readonly List<ILogSink> _sinks;
    private readonly List<IDisposable> _owned;
    private bool _disposed;

    private readonly AdDecisionFile _decisions;

    internal GameSession(World world, string dataFolder, string? contentRoot, string? logFile, List<ILogSink> sinks, List<IDisposable> owned)
    {
        _owned = owned;
        _decisions = new AdDecisionFile(dataFolder);
        owned.Add(_decisions);
        World = world;
        DataFolder = dataFolder;
        ContentRoot = contentRoot;
        LogFile = logFile;
        _sinks = sinks;
    }

    public World World { get; }
    public string DataFolder { get; }
    public string? ContentRoot { get; }
    public string? LogFile { get; }
    /// <summary>The sandbox configuration text in force (null: the defaults).</summary>
    public string? SandboxConfigText { get; init; }
    /// <summary>Hears the inputs of each frame for a recording; null when nothing records.</summary>
    public RunRecorder? Recorder { get; set; }
    /// <summary>Writes a recording's inputs before each frame; null when the run is live.</summary>
    public RunReplay? Replay { get; set; }

    /// <summary>Runs one frame of the game.</summary>
    public void Step(float dt)
    {
        Replay?.BeforeStep(World);
        Recorder?.BeforeStep(World, dt);
        World.Step(dt);
        Recorder?.AfterStep();
        _decisions.Drain(World);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // service callbacks still on their way find the world ended and are dropped
        World.End();
        try { World.Store.Flush(); }
        catch (Exception ex) { Log.Error($"Store flush at exit failed: {ex.Message}"); }
        foreach (var o in _owned)
        {
            try { o.Dispose(); }
            catch (Exception ex) { Log.Error($"Closing {o.GetType().Name} at exit failed: {ex.Message}"); }
        }
        if (World.Store is IDisposable d) d.Dispose();
        foreach (var s in _sinks)
        {
            Log.RemoveSink(s);
            (s as IDisposable)?.Dispose();
        }
    }
}
