using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// Sits in the root of each level template: holds the template's markers and, when
/// <see cref="spawnObjects"/> is set, creates its creatures and pickups at their markers when the
/// level is created (creatures first, in array order).
/// </summary>
public class LevelObjectsPlacer : Component
{
    [Serializable]
    public sealed class SpawnSpider
    {
        public SpiderLevel levelType;
        public Transform? spawnPos;
    }

    [Serializable]
    public sealed class SpawnCollectable
    {
        public CollectableType collectableType;
        public Transform? spawnPos;
    }

    public bool spawnObjects;
    public InsectDataSheet? dataHolder;
    public CollectableDataSheet? fruitDataHolder;
    public Transform? spiderContainer;
    public SpawnSpider[] spiderData = Array.Empty<SpawnSpider>();
    public SpawnCollectable[] collectable = Array.Empty<SpawnCollectable>();

    /// <summary>Where the scene's end-point object is placed when the level loads.</summary>
    public Transform? endPointLocation;

    /// <summary>Where the free-play transfer links the track to the free-play area.</summary>
    public Transform? freePlayLinkPoint;

    protected override void Created()
    {
        if (!spawnObjects) return;
        var parent = spiderContainer ?? Transform;
        foreach (var e in spiderData)
            if (e != null) Place(GetObject(e.levelType), e.spawnPos, parent);
        foreach (var e in collectable)
            if (e != null) Place(GetFruitObject(e.collectableType), e.spawnPos, parent);
    }

    protected override void Copied(Component source)
    {
        // the entries are plain data: point their markers at this copy's own children
        var src = (LevelObjectsPlacer)source;
        spiderData = Array.ConvertAll(src.spiderData, e => e == null ? null! : new SpawnSpider { levelType = e.levelType, spawnPos = Mirror(src.Transform, e.spawnPos) });
        collectable = Array.ConvertAll(src.collectable, e => e == null ? null! : new SpawnCollectable { collectableType = e.collectableType, spawnPos = Mirror(src.Transform, e.spawnPos) });
    }

    private Transform? Mirror(Transform sourceRoot, Transform? marker)
    {
        if (marker == null || !marker.IsChildOf(sourceRoot)) return marker;
        var path = new Stack<int>();
        for (var t = marker; t != sourceRoot && t != null; t = t.Parent) path.Push(t.SiblingIndex);
        var mine = Transform;
        foreach (var i in path)
        {
            if (i >= mine.ChildCount) return marker;
            mine = mine.GetChild(i);
        }
        return mine;
    }

    private static void Place(SceneObject? template, Transform? at, Transform parent)
    {
        if (template == null || at == null) return;
        var made = SceneObject.Instantiate(template, at.Position, at.Rotation);
        made?.Transform.SetParent(parent, keepWorld: true);
    }

    /// <summary>The creature template of <paramref name="levelType"/>; the sheet's first when none matches.</summary>
    public SceneObject? GetObject(SpiderLevel levelType) => CreatureTemplate(dataHolder, levelType);

    /// <summary>The pickup template of <paramref name="levelType"/>; the sheet's first when none matches.</summary>
    public SceneObject? GetFruitObject(CollectableType levelType)
    {
        var sheet = fruitDataHolder?.collectAbleDatas;
        if (sheet == null || sheet.Length == 0) return null;
        foreach (var e in sheet)
            if (e != null && e.collectableType == levelType) return e.collectablePrefeb;
        return sheet[0]?.collectablePrefeb;
    }

    internal static SceneObject? CreatureTemplate(InsectDataSheet? holder, SpiderLevel levelType)
    {
        var sheet = holder?.spiderDataSheets;
        if (sheet == null || sheet.Length == 0) return null;
        foreach (var e in sheet)
            if (e != null && e.level == levelType) return e.insect;
        return sheet[0]?.insect;
    }
}
