using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>
/// The fight kind of end area: the spider stops, grows, and each tap throws a projectile at the boss.
/// Lifecycle: created (complete stops the throwing) → the spider enters → throwing while <see cref="canShoot"/>
/// → destroyed (subscription left).
/// </summary>
public sealed class FightArea : Component
{
    public const string AlertTrigger = "Alert";
    public const string FightTrigger = "Fight";
    public const string IdleTrigger = "Idle";
    public const float SpiderScale = 2.2f;
    public const float GrowSeconds = 1f;
    public const float ThrowHeight = 4f;
    public const float ThrowSeconds = 1f;
    public const float ProjectileLife = 1f;

    public SceneObject? particalprefeb;
    public Transform? hitPoint;
    public bool canShoot;
    public Animator? animator;
    public SceneObject? tap;
    public EndPointUpdater? endPointUpdater;
    /// <summary>The fight screen (countdown, tap hint, offers), shown while the fight runs.</summary>
    public SceneObject? fightScreen;

    /// <summary>True once the spider has entered the area.</summary>
    public bool Entered { get; private set; }

    /// <summary>Projectiles thrown so far.</summary>
    public int Thrown { get; private set; }

    /// <summary>Projectiles made with the area: as many as taps on every other frame keep in the air (one second each).</summary>
    public const int ProjectilesMade = 32;

    /// <summary>Every fight area made and not torn down: with none, no search for one is needed.</summary>
    public static readonly MadeList<FightArea> Made = new();

    public FightArea() => Made.Add(this);

    protected override void Copied(Component source) => Made.Add(this);

    protected override void Created()
    {
        GameManagers.onLevelComplete += StopShooting;
        PlaceFightScreen();
    }

    protected override void Started()
    {
        if (!particalprefeb.Alive()) return;
        for (int i = _landed.Count; i < ProjectilesMade; i++)
        {
            var shot = MakeProjectile();
            if (shot == null) return;
            shot.SetActive(false);
            _landed.Push(shot);
        }
    }

    /// <summary>
    /// The fight screen travels with the level's template; on screen it joins the gameplay panel
    /// (or stands on its own in a scene without one).
    /// </summary>
    private void PlaceFightScreen()
    {
        if (!fightScreen.Alive()) return;
        var panel = RefrenceManager.Instance.uiManager?.gamplayPanel;
        if (panel.Alive())
        {
            var own = fightScreen!.GetComponent<Canvas>();
            if (own != null) own.IsEnabled = false;
            fightScreen.Transform.SetParent(panel!.Transform, keepWorld: false);
            // without a rectangle of its own the screen's elements would lay out against nothing
            // and pile up in the middle of the view
            (fightScreen.GetComponent<RectTransform>() ?? fightScreen.AddComponent<RectTransform>()).Stretch();
        }
        else if (fightScreen!.Transform.Parent != null) fightScreen.Transform.SetParent(null, keepWorld: false);
    }

    private void StopShooting()
    {
        canShoot = false;
        if (fightScreen.Alive()) fightScreen!.SetActive(false);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (Entered) return;
        var controller = other.Object.GetComponent<SpiderController>();
        if (controller == null) return;
        // a fight that has already ended does not start again
        if (GameManagers.gameState != GameState.Gameplay) return;
        Entered = true;
        canShoot = true;
        if (fightScreen.Alive()) fightScreen!.SetActive(true);
        HideRunnerButtons();
        if (animator.Alive()) animator!.SetTrigger(AlertTrigger);
        if (controller.cameraAnimator.Alive()) controller.cameraAnimator!.SetTrigger(FightTrigger);
        var spiderAnimator = controller.spiderHandler?.currentAnimator;
        if (spiderAnimator.Alive()) spiderAnimator!.SetTrigger(IdleTrigger);
        _hint = tap;
        controller.Transform.TweenScale(SpiderScale, GrowSeconds).SetTarget(controller.Transform).OnComplete(_showHint ??= ShowHint);
        var body = controller.Rigidbody;
        if (body.Alive()) body!.IsKinematic = true;
        if (controller.splineMove.Alive()) Destroy(controller.splineMove!);
        if (endPointUpdater.Alive()) endPointUpdater!.UpDateTrack();
        else Prefs.SetInt(EndPointUpdater.TrackKey, 1);
    }

    private SceneObject? _hint;
    private Action? _showHint;

    private void ShowHint()
    {
        if (_hint.Alive()) _hint!.SetActive(true);
    }

    /// <summary>Names of the run's screen buttons, which have nothing to do in the fight.</summary>
    public static readonly string[] RunnerButtonNames = { TrackSceneFactory.SuperBoosterButtonName, TrackSceneFactory.SpecialBoosterButtonName };

    private static void HideRunnerButtons()
    {
        var panel = RefrenceManager.Instance.uiManager?.gamplayPanel;
        if (!panel.Alive()) return;
        foreach (var name in RunnerButtonNames)
        {
            var button = panel!.Transform.Find(name);
            if (button != null) button.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Whether this frame's press landed on a screen button (the element under the pointer when the
    /// input was read, even if its click has hidden it since): such a press is the button's, not a throw.
    /// </summary>
    private bool PressIsOnAButton()
    {
        for (var t = World.Ui.Hovered?.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Button>() != null) return true;
        return false;
    }

    protected override void Tick()
    {
        PutBackLanded();
        if (!canShoot || !Input.GetMouseButtonDown(0) || PressIsOnAButton()) return;
        Throw();
        if (tap.Alive()) tap!.SetActive(false);
    }

    /// <summary>Throws one projectile from the area toward <see cref="hitPoint"/>.</summary>
    public void Throw()
    {
        if (!particalprefeb.Alive()) return;
        var shot = TakeProjectile();
        if (shot == null) return;
        Thrown++;
        var to = hitPoint != null && !hitPoint.Object.IsDestroyed ? hitPoint.Position : Transform.Position + Transform.Forward * 6f + Vector3.UnitY;
        shot.Transform.TweenJump(to, ThrowHeight, 1, ThrowSeconds).SetTarget(shot.Transform);
        _flying.Add((shot, World.Time.Time + ProjectileLife));
    }

    // Projectiles are reused: one that has flown its life is hidden and thrown again by a later tap.
    private readonly List<(SceneObject Shot, double Until)> _flying = new(ProjectilesMade);
    private readonly Stack<SceneObject> _landed = new(ProjectilesMade);

    private SceneObject? TakeProjectile()
    {
        var rotation = particalprefeb!.Transform.Rotation;
        while (_landed.TryPop(out var shot))
        {
            if (!shot.Alive()) continue;
            shot.Transform.Position = Transform.Position;
            shot.Transform.Rotation = rotation;
            shot.SetActive(true);
            return shot;
        }
        return MakeProjectile();
    }

    private SceneObject? MakeProjectile() =>
        SceneObject.Instantiate(particalprefeb!, Transform.Position, particalprefeb!.Transform.Rotation, null);

    private void PutBackLanded()
    {
        var now = World.Time.Time;
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var (shot, until) = _flying[i];
            if (now < until) continue;
            _flying.RemoveAt(i);
            if (!shot.Alive()) continue;
            shot.Transform.KillTweens();
            shot.SetActive(false);
            _landed.Push(shot);
        }
    }

    protected override void Destroyed()
    {
        GameManagers.onLevelComplete -= StopShooting;
        // projectiles live at the scene's root, apart from the area
        foreach (var (shot, _) in _flying) if (shot.Alive()) SceneObject.Destroy(shot);
        foreach (var shot in _landed) if (shot.Alive()) SceneObject.Destroy(shot);
        _flying.Clear();
        _landed.Clear();
    }
}
