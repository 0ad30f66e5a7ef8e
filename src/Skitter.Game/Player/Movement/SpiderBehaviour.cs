using GameDevUtils;
using QUARNEL;

namespace Skitter.Game.Player;

/// <summary>
/// A way of moving the spider. Behaviours are shared data that outlive a scene: each new
/// controller binds them again with <see cref="Init(GameDevBehaviour)"/>. Only the behaviour with
/// control moves the spider.
/// </summary>
[Serializable]
public abstract class SpiderBehaviour
{
    public GameDevBehaviour? behaviour;
    public RangeBy movementRange = new();
    public float moveSpeed = 2f;
    private bool _canControl;

    public virtual bool CanControl
    {
        get => _canControl;
        set => _canControl = value;
    }

    public virtual void Init(GameDevBehaviour behaviour)
    {
        this.behaviour = behaviour;
        behaviour.OnInit += Init;
        behaviour.OnFixedUpdate += DoFixedUpdate;
        behaviour.OnUpdate += DoUpdate;
    }

    public virtual void Init() => CanControl = false;

    public abstract void DoUpdate();

    public abstract void DoFixedUpdate();
}
