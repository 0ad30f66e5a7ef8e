using Skitter.Engine;

namespace Korvath.BasicGameSet;

/// <summary>The latest created object is always the instance; subclasses read it through <c>instance</c>.</summary>
public class SingletonInternal<T> : Singleton<T> where T : Component
{
    protected override void Created()
    {
        instance = (T)(Component)this;
    }
}
