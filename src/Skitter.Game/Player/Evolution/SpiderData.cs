using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>One entry of an <see cref="InsectDataSheet"/>: the model template of a level.</summary>
[Serializable]
public sealed class SpiderData
{
    public SceneObject? insect;
    public SpiderLevel level;
}
