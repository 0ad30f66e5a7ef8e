namespace Skitter.Engine;

/// <summary>
/// An asynchronous scene load. The content becomes ready one frame after the request; with
/// <see cref="AllowSceneActivation"/> false the progress stops at 0.9 and the scene waits.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string name, long requestedFrame, bool failed)
    {
        BuildIndex = buildIndex;
        SceneName = name;
        RequestedFrame = requestedFrame;
        Failed = failed;
        IsDone = failed;
    }

    public int BuildIndex { get; }
    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>True when the requested scene is not in the build list; such an operation never activates.</summary>
    public bool Failed { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : Ready ? 0.9f : 0f;
    internal long RequestedFrame { get; }
    internal bool Ready { get; set; }

    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted()
    {
        try { Completed?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"Scene load completion of '{SceneName}'"); }
    }
}
