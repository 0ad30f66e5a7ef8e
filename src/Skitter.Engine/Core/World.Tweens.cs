namespace Skitter.Engine;

public sealed partial class World
{
    private TweenRunner? _tweens;

    /// <summary>This world's tweens, made on first use.</summary>
    public TweenRunner Tweens => _tweens ??= new TweenRunner(this);

    partial void AdvanceTweens(float scaledDt, float unscaledDt) => _tweens?.Advance(scaledDt, unscaledDt);
}
