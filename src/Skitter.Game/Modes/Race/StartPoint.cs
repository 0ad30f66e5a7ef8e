using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>The start line of a race: its flags wave when the race starts.</summary>
public class StartPoint : Component
{
    public TweenAnimation? flag1;
    public TweenAnimation? flag2;

    protected override void Created() => GameManagers.onGameplay += Wave;

    protected override void Destroyed() => GameManagers.onGameplay -= Wave;

    public void Wave()
    {
        if (IsDestroyed) return;
        if (flag1.Alive()) flag1!.Restart();
        if (flag2.Alive()) flag2!.Restart();
    }
}
