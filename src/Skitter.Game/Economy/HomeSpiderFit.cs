using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Economy;

/// <summary>
/// Keeps the spider on the home screen within the room above the upgrade cards: a spider larger
/// than <see cref="HomeSize"/> is shown scaled down to it there, and runs at its own size once
/// gameplay starts.
/// Lifecycle: created (state and model events subscribed) → home: fitted → gameplay: full size →
/// destroyed (unsubscribed).
/// </summary>
public sealed class HomeSpiderFit : Component
{
    /// <summary>The largest drawn size of a spider on the home screen (level 5's).</summary>
    public const float HomeSize = 0.75f;

    public SpiderHandler? handler;

    protected override void Created()
    {
        GameManagers.onHome += Fit;
        GameManagers.onGameplay += Full;
        SpiderHandler.onCHaracterUpgrade += OnModel;
    }

    protected override void Destroyed()
    {
        GameManagers.onHome -= Fit;
        GameManagers.onGameplay -= Full;
        SpiderHandler.onCHaracterUpgrade -= OnModel;
    }

    private void OnModel(SpiderLevel _)
    {
        if (GameManagers.gameState == GameState.Home) Fit();
    }

    /// <summary>The home screen's scale for a spider of <paramref name="level"/>.</summary>
    public static float ScaleFor(SpiderLevel level) => MathF.Min(1f, HomeSize / SpiderLooks.SizeOf(level));

    private void Fit()
    {
        var h = Handler();
        if (h == null) return;
        var model = h.storeLook is int picked ? (SpiderLevel)picked : h.currentSpiderLevel;
        Set(h, ScaleFor(model));
    }

    private void Full()
    {
        var h = Handler();
        if (h != null) Set(h, 1f);
    }

    private static void Set(SpiderHandler h, float scale)
    {
        if (h.insectHolder != null) h.insectHolder.LocalScale = new Vector3(scale);
    }

    private SpiderHandler? Handler()
    {
        if (handler.Alive()) return handler;
        var h = RefrenceManager.Instance.spiderHandler;
        return h.Alive() ? h : null;
    }
}
