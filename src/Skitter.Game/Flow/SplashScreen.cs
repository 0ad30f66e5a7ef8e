using System.Collections;
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// The splash scene's loading bar: rises to about 0.85 and fills at <see cref="minTimeToComplete"/>
/// seconds, whatever the real loading progress. When <see cref="releasesMainScene"/> is set it also
/// loads the main scene with activation held and lets it in once the bar is full (the SDK's start-up
/// does that when it is present).
/// </summary>
public sealed class SplashScreen : Component
{
    public const float HoldFill = 0.85f;

    public Image? Loading;
    public float minTimeToComplete = 2f;
    public bool releasesMainScene;
    public int mainSceneIndex = 1;

    /// <summary>The held main-scene load this splash started, if any.</summary>
    public SceneLoadOperation? MainSceneLoad { get; private set; }

    public bool IsFull { get; private set; }

    protected override void Started()
    {
        if (Loading != null) Loading.FillAmount = 0f;
        if (releasesMainScene)
        {
            MainSceneLoad = SceneManager.LoadSceneAsync(mainSceneIndex);
            MainSceneLoad.AllowSceneActivation = false;
        }
        StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        float t = 0;
        while (t < minTimeToComplete)
        {
            t += Time.DeltaTime;
            if (Loading != null && Loading.FillAmount < HoldFill) Loading.FillAmount = minTimeToComplete > 0 ? t / minTimeToComplete : 1f;
            yield return null;
        }
        if (Loading != null) Loading.FillAmount = 1f;
        IsFull = true;
        if (MainSceneLoad != null) MainSceneLoad.AllowSceneActivation = true;
    }
}
