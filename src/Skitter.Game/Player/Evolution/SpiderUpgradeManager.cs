using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// The level table of the player's spider: maps each <see cref="SpiderLevel"/> to its model
/// template, and lends the models of the looks. The first one survives scene loads; later ones do nothing.
/// </summary>
public class SpiderUpgradeManager : Component
{
    public const string DuplicateLevelMessage = "SpiderUpgradeManager: level listed twice, first entry kept: ";
    public const string MissingLevelMessage = "SpiderUpgradeManager: no model for level ";

    public static SpiderUpgradeManager? instance;

    public InsectDataSheet? profiles;
    public Dictionary<SpiderLevel, SceneObject?> profilersDictionary = new();

    protected override void Created()
    {
        if (instance.Alive() && instance!.World == World) return;
        instance = this;
        profilersDictionary = new Dictionary<SpiderLevel, SceneObject?>();
        if (profiles != null)
        {
            foreach (var entry in profiles.spiderDataSheets)
            {
                if (entry == null) continue;
                if (!profilersDictionary.TryAdd(entry.level, entry.insect))
                    Log.Warning(DuplicateLevelMessage + entry.level);
            }
        }
        SceneObject.DontDestroyOnLoad(Object);
        Prewarm();
    }

    /// <summary>
    /// Creates the model of <paramref name="SpiderKey"/> under <paramref name="parent"/>; a key past the
    /// sheet's end uses the last entry's level, a negative key the first entry's.
    /// </summary>
    public SceneObject? UpGradeSpider(SpiderLevel SpiderKey, Transform? parent)
    {
        var template = TemplateOf(SpiderKey);
        return template == null ? null : Make(template, parent);
    }

    private static SceneObject Make(SceneObject template, Transform? parent)
    {
        var model = SceneObject.Instantiate(template, parent)!;
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalScale = System.Numerics.Vector3.One;
        return model;
    }

    // Models put back, one per look, kept under this table (which outlives scenes) so that a level
    // change swaps models instead of building one.
    private readonly Dictionary<SceneObject, SceneObject> _spare = new();
    private readonly Dictionary<SceneObject, SceneObject> _templateOf = new();

    /// <summary>
    /// Like <see cref="UpGradeSpider"/>, but gives back a model of that look put back earlier when
    /// there is one, set as a new one would be.
    /// </summary>
    public SceneObject? LendSpider(SpiderLevel SpiderKey, Transform? parent)
    {
        var template = TemplateOf(SpiderKey);
        if (template == null) return null;
        if (_spare.Remove(template, out var model) && model.Alive() && (parent == null || !parent.Object.IsDestroyed))
        {
            var t = model.Transform;
            t.SetParent(parent, keepWorld: false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = template.Transform.LocalRotation;
            t.LocalScale = System.Numerics.Vector3.One;
            var animator = model.GetComponent<Animator>();
            var fresh = template.GetComponent<Animator>();
            if (animator != null && fresh != null)
            {
                animator.Speed = fresh.Speed;
                if (animator.CurrentState != fresh.CurrentState) animator.Play(fresh.CurrentState);
            }
            model.SetActive(true);
            return model;
        }
        model = Make(template, parent);
        // models that left with their scene are forgotten
        foreach (var (lent, _) in _templateOf)
            if (!lent.Alive()) _templateOf.Remove(lent);
        _templateOf[model] = template;
        return model;
    }

    /// <summary>Takes back a model lent by <see cref="LendSpider"/>, hidden; any other object is destroyed.</summary>
    public void PutBack(SceneObject model)
    {
        if (!model.Alive()) return;
        if (IsDestroyed || !_templateOf.TryGetValue(model, out var template) || (_spare.TryGetValue(template, out var kept) && kept != model && kept.Alive()))
        {
            _templateOf.Remove(model);
            SceneObject.Destroy(model);
            return;
        }
        model.SetActive(false);
        model.Transform.SetParent(Transform, keepWorld: false);
        _spare[template] = model;
    }

    /// <summary>
    /// Makes a model of every look that has none put back (all of them when the first scene is built,
    /// the one that left with the last scene later), so that level changes in play build none.
    /// </summary>
    public void Prewarm()
    {
        foreach (var template in profilersDictionary.Values)
        {
            if (template == null || _spare.TryGetValue(template, out var kept) && kept.Alive()) continue;
            var model = SceneObject.Instantiate(template, Transform)!;
            _templateOf[model] = template;
            PutBack(model);
        }
    }

    private SceneObject? TemplateOf(SpiderLevel SpiderKey)
    {
        var sheet = profiles?.spiderDataSheets;
        if (sheet == null || sheet.Length == 0)
        {
            Log.Error(MissingLevelMessage + SpiderKey);
            return null;
        }
        if ((int)SpiderKey > sheet.Length - 1) SpiderKey = sheet[^1].level;
        else if ((int)SpiderKey < 0) SpiderKey = sheet[0].level;
        if (!profilersDictionary.TryGetValue(SpiderKey, out var template) || template == null)
        {
            Log.Error(MissingLevelMessage + SpiderKey);
            return null;
        }
        return template;
    }
}
