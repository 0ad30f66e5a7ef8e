using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// Keeps the splash alive while the start-up holds the main scene after the bar is full: the
/// caption's dots count up and a ring of dots turns, so a long first launch never looks stuck.
/// Real time drives it, so it moves whatever the time scale.
/// </summary>
public sealed class LoadingIndicator : Component
{
    public const string Caption = "Loading";
    public const float DotSeconds = 0.4f;
    public const float SpinSeconds = 1.2f;
    // padded to one width so the centred caption does not shift as the dots count
    private static readonly string[] Captions = { Caption + "   ", Caption + ".  ", Caption + ".. ", Caption + "..." };

    public SplashScreen? splash;
    public Label? caption;
    /// <summary>The spinner's dots in clockwise order; the brightest one moves round.</summary>
    public Image[] spinner = Array.Empty<Image>();
    public Color spinnerColor = Color.White;

    private float _clock;

    protected override void Started() => Show(false);

    protected override void Tick()
    {
        var waiting = splash != null && splash.IsFull;
        Show(waiting);
        if (!waiting) return;
        _clock += Time.UnscaledDeltaTime;
        if (caption != null) caption.Text = Captions[(int)(_clock / DotSeconds) % Captions.Length];
        var n = spinner.Length;
        if (n == 0) return;
        var head = _clock / SpinSeconds * n;
        for (int i = 0; i < n; i++)
        {
            // the dot at the head is full, the ones behind it fade out
            var behind = ((head - i) % n + n) % n;
            var a = MathF.Max(0.15f, 1f - behind / n);
            spinner[i].Color = spinnerColor with { A = a };
        }
    }

    private void Show(bool on)
    {
        for (int i = 0; i < spinner.Length; i++)
            if (spinner[i].Object.ActiveSelf != on) spinner[i].Object.SetActive(on);
    }
}
