using System.Globalization;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// Keeps the screen alive while a claimed reward waits for the game to move on: the coin counter
/// rolls up to the new balance as the bonus on the panel counts down, and the spider hops and
/// spins: on the panel, as its portrait where the claim buttons were (a finished level hides the
/// spider's model), and in the world too while its model shows. The timing of the reward step is
/// the wallet's; this only shows it. It stops, putting the spider back as it was, once the claim
/// has been handled or the panel is gone.
/// </summary>
public sealed class ClaimCelebration : Component
{
    public const float RollSeconds = 1.6f;
    public const float HopSeconds = 0.45f;
    public const float HopHeight = 1.4f;
    /// <summary>One celebration: six hops and two full turns, ending where it began.</summary>
    public const float CycleSeconds = HopSeconds * 6;

    public Label? counter;
    public Label? bonusText;
    public Transform? model;
    public SceneObject? panel;
    public ClaimHandler? claimHandler;
    /// <summary>What the claim has done with (its buttons): out of the way, so the spider shows.</summary>
    public SceneObject[] hideOnPlay = Array.Empty<SceneObject>();
    /// <summary>The player's spider on the panel, shown while the claim waits.</summary>
    public Image? portrait;
    public const float PortraitHop = 70f;

    private int _from, _to, _bonus, _shownCoins, _shownBonus;
    private float _t;
    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private Vector3 _baseScale;
    private Vector2 _portraitAt;

    public bool Playing { get; private set; }

    /// <summary>Starts the show for a claim that took the balance from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Play(int from, int to, int bonus)
    {
        if (Playing) return;
        Playing = true;
        _from = from;
        _to = to;
        _bonus = bonus;
        _t = 0;
        _shownCoins = _shownBonus = int.MinValue;
        foreach (var o in hideOnPlay)
            if (o.Alive()) o.SetActive(false);
        if (counter == null) counter = CurrencyManager.Instance.coinText;
        var spider = RefrenceManager.Instance.spiderHandler;
        if (model == null) model = spider?.insectHolder;
        if (portrait.Alive())
        {
            var look = spider.Alive() ? (spider!.storeLook ?? (int)spider.currentSpiderLevel) + 1 : 1;
            portrait!.Sprite = SpiderData.PortraitOf(look);
            _portraitAt = portrait.Rect.AnchoredPosition;
            portrait.Object.SetActive(true);
        }
        if (model != null)
        {
            _basePosition = model.LocalPosition;
            _baseRotation = model.LocalRotation;
            _baseScale = model.LocalScale;
        }
    }

    protected override void Tick()
    {
        if (!Playing) return;
        if ((claimHandler.Alive() && claimHandler!.Claimed) || (panel != null && !panel.ActiveInHierarchy))
        {
            Stop();
            return;
        }
        _t += Time.DeltaTime;
        var k = MathUtil.Clamp01(_t / RollSeconds);
        k = 1f - (1f - k) * (1f - k);
        Show(_from + (int)MathF.Round((_to - _from) * k), _bonus - (int)MathF.Round(_bonus * k));
        var c = _t % CycleSeconds;
        var up = MathF.Abs(MathF.Sin(MathF.PI * c / HopSeconds));
        var stretch = 0.85f + 0.3f * up;
        var turn = c / CycleSeconds;
        var yaw = 720f * turn * turn * (3f - 2f * turn);
        if (portrait.Alive())
        {
            portrait!.Rect.AnchoredPosition = _portraitAt + new Vector2(0, up * PortraitHop);
            // a spin seen from above the panel: it turns round twice a cycle and lands squashed
            portrait.Transform.LocalScale = new Vector3(MathF.Max(0.3f, MathF.Abs(MathF.Cos(yaw * MathF.PI / 180f))) / MathF.Sqrt(stretch), stretch, 1f);
        }
        if (model == null) return;
        model.LocalPosition = _basePosition + new Vector3(0, up * HopHeight, 0);
        // stretched in the air, squashed as it lands: the hop reads even from the camera above
        model.LocalScale = new Vector3(_baseScale.X / MathF.Sqrt(stretch), _baseScale.Y * stretch, _baseScale.Z / MathF.Sqrt(stretch));
        model.LocalRotation = _baseRotation * MathUtil.Euler(new Vector3(0, yaw, 0));
    }

    private void Show(int coins, int bonus)
    {
        if (coins != _shownCoins && counter.Alive())
        {
            _shownCoins = coins;
            counter!.Text = CurrencyManager.Format(coins, counter.Text);
        }
        if (bonus != _shownBonus && bonusText.Alive())
        {
            _shownBonus = bonus;
            bonusText!.Text = NumberText.Plus(bonus);
        }
    }

    private void Stop()
    {
        Playing = false;
        Show(_to, 0);
        if (portrait.Alive())
        {
            portrait!.Rect.AnchoredPosition = _portraitAt;
            portrait.Transform.LocalScale = Vector3.One;
        }
        if (model == null || model.Object.IsDestroyed) return;
        model.LocalPosition = _basePosition;
        model.LocalRotation = _baseRotation;
        model.LocalScale = _baseScale;
    }

    protected override void Disabled()
    {
        if (Playing) Stop();
    }
}
