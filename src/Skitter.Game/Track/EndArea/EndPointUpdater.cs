using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// The look of the end area: once the player has seen a fight ("Track" = 1) the end area shows its
/// other look. Also hides the end area's opponents and the end area for the free-play transfer.
/// </summary>
public sealed class EndPointUpdater : Component
{
    public const string TrackKey = "Track";
    public const string TooFewLooks = "EndPointUpdater: no end-area look at index ";

    public SceneObject? endPointPrefeb;
    public List<SceneObject> character = new();
    public List<SceneObject> TrackVisual = new();

    protected override void Created()
    {
        var index = Prefs.GetInt(TrackKey);
        if (index >= TrackVisual.Count - 1) index = 1;
        // the list should hold at least two looks; with fewer there is nothing to switch on
        if (index < 0 || index >= TrackVisual.Count)
        {
            if (TrackVisual.Count > 0) Log.Warning(TooFewLooks + index);
            return;
        }
        if (TrackVisual[index].Alive()) TrackVisual[index].SetActive(true);
    }

    public void UpDateTrack() => Prefs.SetInt(TrackKey, 1);

    public void DisableAllCharacter()
    {
        foreach (var c in character)
            if (c.Alive()) c.SetActive(false);
    }

    public void DisableEndPoint()
    {
        if (endPointPrefeb.Alive()) endPointPrefeb!.SetActive(false);
    }
}
