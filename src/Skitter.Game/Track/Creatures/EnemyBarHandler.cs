using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>The kill bar of the walker levels: the share of walkers left and their number.</summary>
public class EnemyBarHandler : Singleton<EnemyBarHandler>
{
    public const float FillSeconds = 0.5f;

    public Image? filler;
    public Label? textCount;
    public TweenAnimation? textAnimation;
    public SceneObject? visual;

    private Tween _fill;

    public void UpdateBar(int TotoalEnemy, int currentEnemy)
    {
        if (filler.Alive())
        {
            var end = TotoalEnemy != 0 ? Math.Clamp(currentEnemy / (float)TotoalEnemy, 0f, 1f) : 0f;
            _fill.Kill();
            // the image is the tween's target: its fill accessors read and write that image
            _fill = filler!.TweenFill(end, FillSeconds);
        }
        if (textCount.Alive())
        {
            // cached texts: a kill during play allocates nothing
            textCount!.Text = TotoalEnemy < 10 ? NumberText.ZeroPadded(currentEnemy) : NumberText.Text(currentEnemy);
        }
        if (textAnimation.Alive()) textAnimation!.Restart();
        if (currentEnemy <= 0 && visual.Alive()) visual!.SetActive(false);
    }

    protected override void Destroyed() => _fill.Kill();
}
