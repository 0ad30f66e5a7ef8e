using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>Designer data: the pickup template of each <see cref="CollectableType"/>.</summary>
public sealed class CollectableDataSheet
{
    [Serializable]
    public sealed class CollectAbleData
    {
        public SceneObject? collectablePrefeb;
        public CollectableType collectableType;
    }

    public CollectAbleData[] collectAbleDatas = Array.Empty<CollectAbleData>();
}
