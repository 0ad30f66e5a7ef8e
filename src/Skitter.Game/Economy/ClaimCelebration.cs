using System.Globalization;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Economy;

/// <summary>
/// Keeps the screen alive while a claimed reward waits for the game to move on: the coin counter
/// rolls up to the new balance as the bonus on the panel counts down, and the spider hops and
/// spins on the spot. The timing of the reward step is the wallet's; this only shows it. It stops,
/// putting the spider back as it was, once the claim has been handled or the panel is gone.
/// </summary>
public sealed class ClaimCelebration : Component
{
    public const float RollSeconds = 1.6f;
    public const float HopSeconds = 0.45f;
    public const float HopHeight = 0.45f;
    /// <summary>One celebration: six hops and two full turns, ending where it began.</summary>
    public const float CycleSeconds = HopSeconds * 6;

    public Label? counter;
    public Label? bonusText;
    public Transform? model;
    public SceneObject? panel;
    public ClaimHandler? claimHandler;

    private int _from, _to, _bonus, _shownCoins, _shownBonus;
    private float _t;
    private Vector3 _basePosition;
    private Quaternion _baseRotation;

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
        if (counter == null) counter = CurrencyManager.Instance.coinText;
        if (model == null) model = RefrenceManager.Instance.spiderHandler?.insectHolder;
        if (model != null)
        {
            _basePosition = model.LocalPosition;
            _baseRotation = model.LocalRotation;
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
        if (model == null) return;
        var c = _t % CycleSeconds;
        var hop = MathF.Abs(MathF.Sin(MathF.PI * c / HopSeconds)) * HopHeight;
        model.LocalPosition = _basePosition + new Vector3(0, hop, 0);
        var turn = c / CycleSeconds;
        var yaw = 720f * turn * turn * (3f - 2f * turn);
        model.LocalRotation = _baseRotation * MathUtil.Euler(new Vector3(0, yaw, 0));
    }

    private void Show(int coins, int bonus)
    {
        if (coins != _shownCoins && counter.Alive())
        {
            _shownCoins = coins;
            counter!.Text = CurrencyManager.Format(coins);
        }
        if (bonus != _shownBonus && bonusText.Alive())
        {
            _shownBonus = bonus;
            bonusText!.Text = "+" + bonus.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Stop()
    {
        Playing = false;
        Show(_to, 0);
        if (model == null || model.Object.IsDestroyed) return;
        model.LocalPosition = _basePosition;
        model.LocalRotation = _baseRotation;
    }

    protected override void Disabled()
    {
        if (Playing) Stop();
    }
}
