using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Base of the creatures that carry an evolution level: their model, label, collider and animator.</summary>
public abstract class SpiderBase : Component
{
    public SceneObject? _visual;
    public HealthUIHandler? _levelCanvas;
    public Collider? _collider;
    public Animator? _animator;
    public SpiderLevel _level;
    public bool canJumpLeft;

    public SpiderLevel Level => _level;

    /// <summary>Takes the first animator of the object or its children, if there is one.</summary>
    public void LoadAniimator()
    {
        var found = GetComponentInChildren<Animator>(includeInactive: true);
        if (found != null) _animator = found;
    }
}
