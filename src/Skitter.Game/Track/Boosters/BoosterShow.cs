using System.Globalization;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// Shows what a screen-button booster does while it runs: its button stays on screen, greyed, with
/// a bar draining over the boost time and the seconds left in its caption, and the booster's look
/// in the world (the boost's trail, the shield's bubble) is on; when the boost ends the button goes
/// (each booster is used once a run). Sits on the booster's own object, which stays active.
/// </summary>
public sealed class BoosterShow : Component
{
    public TimedBooster? booster;
    public Button? button;
    public Label? caption;
    public Image? timer;
    /// <summary>Shown while the boost runs (the shield's bubble).</summary>
    public SceneObject? look;
    /// <summary>Emits while the boost runs (the boost's trail).</summary>
    public ParticleEffect? trail;

    private string _name = "";
    private string[] _countdown = Array.Empty<string>();
    private bool _running;
    private float _elapsed;
    private int _shown = -1;

    protected override void Started()
    {
        _name = caption != null ? caption.Text : "";
        // the captions of the countdown (the seconds on a line of their own), made once: nothing is built while the boost runs
        _countdown = new string[10];
        for (int i = 0; i < _countdown.Length; i++) _countdown[i] = _name + "\n" + i.ToString(CultureInfo.InvariantCulture) + "s";
        if (timer.Alive()) timer!.Object.SetActive(false);
        if (look.Alive()) look!.SetActive(false);
    }

    protected override void Tick()
    {
        if (!booster.Alive()) return;
        var running = booster!.IsBoosting;
        if (running && !_running) Begin();
        else if (!running && _running) End();
        if (!running) return;
        _elapsed += World.Time.DeltaTime;
        var total = Math.Max(0.01f, booster.boosterTime);
        var left = Math.Clamp(1f - _elapsed / total, 0f, 1f);
        if (timer.Alive()) timer!.FillAmount = left;
        var seconds = Math.Clamp((int)MathF.Ceiling(total - _elapsed), 0, _countdown.Length - 1);
        if (seconds != _shown && caption.Alive())
        {
            _shown = seconds;
            caption!.Text = _countdown[seconds];
        }
        // the bubble breathes
        if (look.Alive()) look!.Transform.LocalScale = new Vector3(1f + 0.05f * MathF.Sin((float)World.Time.RealTime * 6f));
    }

    private void Begin()
    {
        _running = true;
        _elapsed = 0;
        _shown = -1;
        if (button.Alive()) button!.Interactable = false;
        if (timer.Alive()) timer!.Object.SetActive(true);
        if (look.Alive()) look!.SetActive(true);
        if (trail.Alive()) trail!.Play();
    }

    private void End()
    {
        _running = false;
        if (look.Alive()) look!.SetActive(false);
        if (trail.Alive()) trail!.Stop();
        if (caption.Alive()) caption!.Text = _name;
        // one use a run: the button leaves once its boost is over
        if (button.Alive()) button!.Object.SetActive(false);
    }
}
