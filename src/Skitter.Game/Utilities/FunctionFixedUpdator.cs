using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Korvath.FixedUpdator;

/// <summary>Calls a function every frame (driven by the frame hook, not the physics step) until it returns true or the updater is stopped; hosted under "FixedUpdater_Global".</summary>
public sealed class FunctionFixedUpdator : FunctionUpdaterBase<FunctionFixedUpdator>, IFunctionUpdaterKind<FunctionFixedUpdator>
{
    public const string HostName = "FixedUpdater_Global";
    public const string ObjectPrefix = "FixedUpdater Object ";

    private FunctionFixedUpdator(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active)
        : base(gameObject, updateFunc, functionName, active) { }

    static string IFunctionUpdaterKind<FunctionFixedUpdator>.HostName => HostName;
    static string IFunctionUpdaterKind<FunctionFixedUpdator>.ObjectPrefix => ObjectPrefix;

    static FunctionFixedUpdator IFunctionUpdaterKind<FunctionFixedUpdator>.Make(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active) =>
        new(gameObject, updateFunc, functionName, active);
}
