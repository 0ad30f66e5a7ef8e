using Skitter.Ads;
using Skitter.Engine;

namespace Skitter.Game.Sdk;

/// <summary>
/// The game's own remote-configuration defaults and callbacks, registered with the SDK when the
/// splash starts (before Firebase does, so the defaults include these keys).
/// </summary>
public sealed class SetFirebaseDefaults : Component
{
    protected override void Started()
    {
        var sdk = Ovrasta.Instance;
        if (sdk == null) return;
        sdk.setFirebaseRemoteFuntionsForGameLogic(setFirebaseRemoteDefaults, fetchFirebaseRemoveValues);
        sdk.setByteFuntionsForGameLogic(BtyeBrewRemoteSuccessMethod);
    }

    public void setFirebaseRemoteDefaults(Dictionary<string, object> obj)
    {
        Log.Info("customRemote");
        obj["Var\u0060"] = 1;
        obj["Var1"] = 2;
        obj["Var2"] = 3;
        obj["Var3"] = 4;
        Log.Info("customRemote End");
    }

    public void fetchFirebaseRemoveValues() => Log.Info("fetchRemoteValues");

    public void BtyeBrewRemoteSuccessMethod() { }
}
