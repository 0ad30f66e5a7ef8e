using Korvath.BasicGameSet;

namespace Skitter.Game.Utilities;

/// <summary>The level scene's audio: four sources and the named one-shot clips the game plays.</summary>
public class SoundHandler : SingletonLocal<SoundHandler>
{
    /// <summary>The last value given to <see cref="EnableAudio"/>.</summary>
    public bool backgroundState;

    public void EnableAudio(bool active)
    {
        backgroundState = active;
    }

    public void CheckBGState()
    {
    }

    public void PlayButtonSound()
    {
    }
}
