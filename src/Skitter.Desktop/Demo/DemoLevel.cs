using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Demo;

/// <summary>The demo's flow: the end or a death finishes the run; the end panels' buttons load the scene again.</summary>
public sealed class DemoLevel : Component
{
    public const string CounterKey = "DemoLevel";
    public const string CoinsKey = "DemoCoins";
    private bool _ended;

    protected override void Created()
    {
        GameManagers.onLevelComplete += OnComplete;
        GameManagers.onLevelFail += OnFail;
    }

    private void OnComplete()
    {
        if (_ended) return;
        _ended = true;
        Prefs.SetInt(CounterKey, Prefs.GetInt(CounterKey) + 1);
        Prefs.SetInt(CoinsKey, Prefs.GetInt(CoinsKey) + 50);
    }

    private void OnFail() => _ended = true;

    public static void Reload() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
}
