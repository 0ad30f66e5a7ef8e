/*
 * Supplies the names and constructor for one kind of per-frame updater; the generic base does the
 * work, keeping a separate static registry and host for this type.
 */
using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Korvath.Updator;

/// <summary>Calls a function every frame until it returns true or the updater is stopped; hosted under "FunctionUpdater_Global".</summary>
public sealed class FunctionUpdater : FunctionUpdaterBase<FunctionUpdater>, IFunctionUpdaterKind<FunctionUpdater>
{
    public const string HostName = "FunctionUpdater_Global";
    /// <summary>
    /// The function name is appended directly, so the trailing space separates them.
    /// </summary>
    public const string ObjectPrefix = "FunctionUpdater Object ";

    private FunctionUpdater(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active)
        : base(gameObject, updateFunc, functionName, active) { }

    static string IFunctionUpdaterKind<FunctionUpdater>.HostName => HostName;
    static string IFunctionUpdaterKind<FunctionUpdater>.ObjectPrefix => ObjectPrefix;

    /// <summary>
    /// Only builds the instance; the base's Create then hooks its Update to the frame tick and
    /// registers it.
    /// </summary>
    static FunctionUpdater IFunctionUpdaterKind<FunctionUpdater>.Make(SceneObject gameObject, Func<bool> updateFunc, string functionName, bool active) =>
        new(gameObject, updateFunc, functionName, active);
}
