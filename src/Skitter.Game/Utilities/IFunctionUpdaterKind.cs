using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>What distinguishes one kind of function updater: its host names and how it is made.</summary>
public interface IFunctionUpdaterKind<TSelf>
{
    static abstract string HostName { get; }
    static abstract string ObjectPrefix { get; }
    static abstract TSelf Make(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active);
}
