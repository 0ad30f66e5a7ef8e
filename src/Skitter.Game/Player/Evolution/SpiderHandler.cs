using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Player;

/// <summary>
/// The spider's evolution level and its visuals: the model of the level, the floating level
/// label and the growth bar between levels (a full bar raises the level, an empty one lowers it,
/// an empty one at the lowest level fails the run).
/// Lifecycle: created (store subscription) → started (walk on gameplay) → destroyed (clears
/// <see cref="onCHaracterUpgrade"/>, leaves the events it heard).
/// </summary>
public class SpiderHandler : Component
{
    public const string FailLog = "fail";
    public const float BarSeconds = 0.1f;
    public const float LevelUpFill = 0.99f;
    public const string SpinTag = "Spin";
    public const string HitTag = "Hit";
    public const string PopTag = "Pop";
    public const string RotateTag = "Rotate";
    public const string WalkTrigger = "Walk";
    public const string NoTableMessage = "SpiderHandler: no level table in the scene; the spider has no model";

    /// <summary>Raised when the model changes and when the special booster starts or ends.</summary>
    public static event Action<SpiderLevel>? onCHaracterUpgrade;

    public TweenAnimation? popUpCharacter;
    public TweenAnimation? shakeCharacter;
    public TweenAnimation? spinCharacter;
    public Animator? currentAnimator;
    public int currentLevelCount = 1;
    public SpiderLevel currentSpiderLevel;
    public SceneObject? currentInsect;
    public Transform? insectHolder;
    public ParticleEffect? eatParticle;
    public ParticleEffect? endPointeatParticle;
    public ParticleEffect? deathParticle;
    public ParticleEffect? food;
    public ParticleEffect? booster;
    public ParticleEffect? upGrade;
    public ParticleEffect? shieldParticle;
    public SceneObject? inDoor;
    public SceneObject? outDoor;
    public SceneObject? levelCanvus;
    public WorldLabel? levelText;
    public TweenAnimation? levelContainer;
    public SPiderCanvusData sPiderCanvusDataSheet = new();

    /// <summary>The spider picked in the store (a level index): the look of this run, whatever the level.</summary>
    public int? storeLook;

    private float _ownFill;
    private Tween _barTween;
    // made once: a meal or a hit moves the bar without making delegates
    private Func<float>? _readBar;
    private Action<float>? _writeBar;
    private Action? _checkBar;

    public SceneObject? PlayerInsect => currentInsect;

    /// <summary>The text of the level label ("07", "12", "31").</summary>
    public string LevelText { get; private set; } = "01";

    /// <summary>
    /// The growth bar's fill, always within 0..1: the screen flow's bar image, or a fill of the
    /// handler's own in a scene without one.
    /// </summary>
    public float BarFill
    {
        get
        {
            var bar = BarImage();
            return bar != null ? bar.FillAmount : _ownFill;
        }
        set
        {
            var v = MathUtil.Clamp01(value);
            var bar = BarImage();
            if (bar != null) bar.FillAmount = v;
            _ownFill = v;
        }
    }

    private UIHandler? ScreenFlow()
    {
        var ui = RefrenceManager.Instance.uiManager;
        return ui.Alive() ? ui : null;
    }

    private Image? BarImage()
    {
        var bar = ScreenFlow()?.progressionBar;
        return bar.Alive() ? bar : null;
    }

    protected override void Created()
    {
        SpiderStoreHandler.onSpiderChange += ChangeCharcterThroughStore;
    }

    protected override void Started()
    {
        GameManagers.onGameplay += WalkOnGameplay;
        // the model in use when the last scene closed left with it: the table makes its look again now
        var table = SpiderUpgradeManager.instance;
        if (table.Alive()) table!.Prewarm();
        // A scene whose upgrades have not set a level yet still shows the spider of its current level.
        if (!currentInsect.Alive()) UpdateCharacter(currentSpiderLevel);
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= WalkOnGameplay;
        onCHaracterUpgrade = null;
        // A scene without a store never clears the store's event; a handler of a closed scene must not answer it.
        SpiderStoreHandler.onSpiderChange -= ChangeCharcterThroughStore;
        _barTween.Kill();
    }

    private void WalkOnGameplay()
    {
        if (currentAnimator.Alive()) currentAnimator!.SetTrigger(WalkTrigger);
    }

    public void UpdateCharacter(SpiderLevel spiderLevel)
    {
        var table = SpiderUpgradeManager.instance;
        if (currentInsect.Alive())
        {
            // the table keeps the model for the next change to this look
            if (table.Alive()) table!.PutBack(currentInsect!);
            else SceneObject.Destroy(currentInsect);
        }
        if (!table.Alive()) Log.Error(NoTableMessage);
        var model = storeLook is int picked ? (SpiderLevel)picked : spiderLevel;
        currentInsect = table.Alive() ? table!.LendSpider(model, insectHolder) : null;
        currentAnimator = currentInsect?.GetComponentInChildren<Animator>(includeInactive: true);
        if (currentInsect != null)
        {
            var label = currentInsect.GetComponentInChildren<HealthUIHandler>(includeInactive: true);
            if (label != null) label.Object.SetActive(false);
            var look = currentInsect.GetComponentInChildren<CharacterLook>(includeInactive: true);
            if (look != null) look.Marked = true;
        }
        currentLevelCount = (int)spiderLevel + 1;
        currentSpiderLevel = spiderLevel;
        if (GameManagers.gameState == GameState.Gameplay && currentAnimator.Alive()) currentAnimator!.SetTrigger(WalkTrigger);
        onCHaracterUpgrade?.Invoke(currentSpiderLevel);
        SetLevelCanvus(currentLevelCount);
    }

    private void SetLevelCanvus(int levelNumber)
    {
        levelContainer?.Restart();
        if (levelCanvus.Alive()) levelCanvus!.Transform.LocalPosition = sPiderCanvusDataSheet.PositionFor(levelNumber);
        // texts made once: a level change sets one without making a string
        LevelText = levelNumber <= 9 ? NumberText.ZeroPadded(levelNumber) : NumberText.Text(levelNumber);
        if (levelText.Alive()) levelText!.Text = LevelText;
    }

    /// <summary>Moves the growth bar by <paramref name="value"/> over 0.1 s, then applies the level rules.</summary>
    public void UpdateBar(float value)
    {
        // A move still animating lands first and applies its rules, so quick meals and hits all count.
        _barTween.Kill(complete: true);
        var end = MathUtil.Clamp01(BarFill + value);
        _readBar ??= () => BarFill;
        _writeBar ??= f => BarFill = f;
        _checkBar ??= CheckBar;
        _barTween = World.Tweens.To(_readBar, _writeBar, end, BarSeconds).SetTarget(this).OnComplete(_checkBar);
        var decoration = ScreenFlow()?.barSprite;
        if (decoration.Alive()) TweenAnimation.RestartById(decoration!.Object, RotateTag);
    }

    private void CheckBar()
    {
        if (IsDestroyed) return;
        var fill = BarFill;
        if (fill >= LevelUpFill)
        {
            BarFill = 0f;
            UpdateCharacter((SpiderLevel)currentLevelCount);
            SpinSpider();
            SoundHandler.PlayEffect(static s => s.Upgrade);
            MediumVibrate();
        }
        else if (fill <= 0f && currentLevelCount >= 2)
        {
            UpdateCharacter((SpiderLevel)(currentLevelCount - 2));
            BarFill = LevelUpFill;
        }
        else if (fill <= 0f && currentLevelCount == 1)
        {
            currentLevelCount = 0;
            SoundHandler.PlayEffect(static s => s.Hurdle);
            MediumVibrate();
            FailRun();
        }
        else if (fill <= 0f && currentLevelCount == 0)
        {
            FailRun();
        }
    }

    private void FailRun()
    {
        FailCause.Last = FailCause.Creature;
        GameManagers.changeGameState?.Invoke(GameState.Fail);
        HideModel();
        Log.Info(FailLog);
    }

    /// <summary>Sets the level from a gate; <paramref name="levelCount"/> is one-based, 0 or less kills the spider.</summary>
    public void ChangeCharacterOnGate(int levelCount)
    {
        if (levelCount > 0)
        {
            var refs = RefrenceManager.Instance;
            var handler = refs.spiderHandler.Alive() ? refs.spiderHandler! : this;
            handler.UpdateCharacter((SpiderLevel)(levelCount - 1));
            handler.BarFill = 0f;
            var onController = refs.spiderController.Alive() ? refs.spiderController!.spiderHandler ?? handler : handler;
            onController.SpinSpider();
            onController.UpGradeParticle();
            SoundHandler.PlayEffect(static s => s.Upgrade);
        }
        else
        {
            SoundHandler.PlayEffect(static s => s.Hurdle);
            HardVibrate();
            if (deathParticle.Alive()) deathParticle!.Play();
            var camera = RefrenceManager.Instance.cameraSateController;
            if (camera.Alive()) camera!.ShakeCamera();
            FailCause.Last = FailCause.Gate;
            GameManagers.changeGameState?.Invoke(GameState.Fail);
            HideModel();
        }
    }

    public void SpinSpider() => RestartTagged(spinCharacter, SpinTag);

    public void HitSpider() => RestartTagged(shakeCharacter, HitTag);

    public void PopSpider() => RestartTagged(popUpCharacter, PopTag);

    private void RestartTagged(TweenAnimation? animation, string tag)
    {
        if (animation.Alive()) animation!.Restart();
        else TweenAnimation.RestartById(Object, tag, includeChildren: true);
    }

    public void UpGradeParticle()
    {
        if (upGrade.Alive()) upGrade!.Play();
    }

    public void DisableLevelCanvus(bool toggel)
    {
        if (levelCanvus.Alive()) levelCanvus!.SetActive(toggel);
    }

    public void ApplySpecialBooster()
    {
        if (shieldParticle.Alive()) shieldParticle!.Play();
        onCHaracterUpgrade?.Invoke(currentSpiderLevel);
    }

    public void ResetSpecialBooster()
    {
        if (shieldParticle.Alive()) shieldParticle!.Stop();
        onCHaracterUpgrade?.Invoke(currentSpiderLevel);
    }

    // a spider picked in the store changes the look of the coming run, never its level
    private void ChangeCharcterThroughStore(int index)
    {
        storeLook = index;
        UpdateCharacter(currentSpiderLevel);
        SoundHandler.PlayEffect(static s => s.Upgrade);
        HardVibrate();
    }

    /// <summary>Hides the model on a death; a dying copy of it stays on screen for the death animation.</summary>
    internal void HideModel()
    {
        if (!currentInsect.Alive()) return;
        if (currentInsect!.ActiveInHierarchy) DeathPuppet.Leave(currentInsect);
        currentInsect.SetActive(false);
    }

    private static void MediumVibrate()
    {
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.MediumVibrate();
    }

    private static void HardVibrate()
    {
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.HardVibrate();
    }
}
