using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>Sits in the root of each level template; holds the template's markers.</summary>
public class LevelObjectsPlacer : Component
{
    /// <summary>Where the scene's end-point object is placed when the level loads.</summary>
    public Transform? endPointLocation;

    /// <summary>Where the free-play transfer links the track to the free-play area.</summary>
    public Transform? freePlayLinkPoint;
}
