using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Ad-network callbacks may arrive on any thread. A handler posted from the world's frame thread
/// runs at once; one posted from another thread goes to the world's dispatcher and runs at frame
/// step 5, so scene objects, routines and the game's callbacks are only touched on the frame thread.
/// </summary>
internal sealed class MainThreadHandOff
{
    private readonly string _owner;
    private World? _world;

    public MainThreadHandOff(string owner)
    {
        _owner = owner;
        _world = World.HasCurrent ? World.Current : null;
    }

    /// <summary>Hands off to <paramref name="world"/> (the owning manager's, bound when it is created).</summary>
    public void Bind(World world) => _world = world;

    public void Post(Action handler)
    {
        var world = _world;
        if (world == null || world.Dispatcher.OnFrameThread) Run(handler);
        else world.Dispatcher.Post(() => Run(handler));
    }

    private void Run(Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, _owner + " ad event"); }
    }
}
