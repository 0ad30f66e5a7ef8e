using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Demo;

/// <summary>The demo's flow: a tap starts the run; the end or a death finishes it; the scene then loads again.</summary>
public sealed class DemoLevel : Component
{
    public const string CounterKey = "DemoLevel";
    public float RestartDelay = 2.5f;
    private bool _ending;

    protected override void Created()
    {
        GameManagers.onLevelComplete += OnEnd;
        GameManagers.onLevelFail += OnEnd;
    }

    protected override void Tick()
    {
        if (GameManagers.gameState == GameState.Home && Input.GetMouseButtonDown(0))
            GameManagers.changeGameState?.Invoke(GameState.Gameplay);
    }

    private void OnEnd()
    {
        if (_ending) return;
        _ending = true;
        if (GameManagers.gameState == GameState.Complete) Prefs.SetInt(CounterKey, Prefs.GetInt(CounterKey) + 1);
        StartRoutine(Restart());
    }

    private IEnumerator Restart()
    {
        yield return Wait.RealSeconds(RestartDelay);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }
}
