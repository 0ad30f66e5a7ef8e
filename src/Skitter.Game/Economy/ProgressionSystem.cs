/*
 * Keeps a stored step count for the current gun and animates the display from the old step to the
 * new one. Created checks the tables, corrects the stored gun number and paints the stored step.
 * When a level completes, the handler stores the new step, moves on to the next gun if the table
 * has run out, and only then starts the display routines. Those work from _from and currentGun,
 * which still describe the gun just played after the stored values have moved on.
 */
using System.Collections;
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The unlock bar of the complete screen: each completed level moves it one step toward the next
/// gun, revealing the gun's picture; the last step unlocks the gun and makes the next one the
/// target. The step (and a completion) is stored the moment the level completes; the count-up
/// that follows only shows it.
/// Lifecycle: created (tables checked, first launch set up, current gun shown) → level complete
/// (step stored, count-up started) → destroyed (clears <see cref="OnProgressionComplete"/>).
/// </summary>
public sealed class ProgressionSystem : Component
{
    public const string ProgressPrefix = "Progress";
    public const string CompletePrefix = "pcomplete";
    public const string SkinPrefix = "cSkin";
    public const string FirstSkinPrefix = "FirstSkin";
    public const string PopupAnimation = "POPUP";
    public const string Percent = "%";
    public const string Full = "100%";
    public const float StartWait = 0.1f;
    public const float RevealDelay = 1.5f;
    public const float RevealSeconds = 2f;
    public const float CountRate = 0.5f;
    public const string BadTablesMessage = "ProgressionSystem: the bar needs at least two pictures, a reveal image for each and non-empty tables; the bar is hidden";

    public static ProgressionSystem? instance;

    /// <summary>Raised when a target is completed by playing.</summary>
    public static event Action? OnProgressionComplete;

    public int currentGun;
    public float[] decreaseValues = Array.Empty<float>();
    public int[] percentValue = Array.Empty<int>();
    public float[] decreaseValueFirts = Array.Empty<float>();
    public int[] percentValueFirts = Array.Empty<int>();
    public Label? percentText;
    public Image? progressionImg;
    public Image? progressionBar;
    public SceneObject?[] gunSprite = Array.Empty<SceneObject?>();
    public Image?[] bgGunSprite = Array.Empty<Image?>();
    public string?[] item = Array.Empty<string?>();
    public SceneObject? PercentageBar;
    public SceneObject? nothankx;
    public SceneObject? claimButton;
    public bool progressComleted;
    public float val;

    private int _from;
    private bool _valid;

    /// <summary>False when the tables or pictures could not drive the bar (it is hidden then).</summary>
    public bool IsValid => _valid;

    /// <summary>True while the count-up of a completed level runs.</summary>
    public bool Counting { get; private set; }

    /// <summary>
    /// Each stored value is keyed by a prefix and the object's Name, so renaming the object makes
    /// the bar read and write different entries.
    /// </summary>
    private JoinedKey _progressKey, _completeKey, _skinKey, _firstSkinKey;

    public int Progress
    {
        get => Prefs.GetInt(_progressKey.Of(ProgressPrefix, Name));
        set => Prefs.SetInt(_progressKey.Of(ProgressPrefix, Name), value);
    }

    public int ProgressCompleted
    {
        get => Prefs.GetInt(_completeKey.Of(CompletePrefix, Name));
        set => Prefs.SetInt(_completeKey.Of(CompletePrefix, Name), value);
    }

    public int CurrentSkin
    {
        get => Prefs.GetInt(_skinKey.Of(SkinPrefix, Name));
        set => Prefs.SetInt(_skinKey.Of(SkinPrefix, Name), value);
    }

    public int FirstSkin
    {
        get => Prefs.GetInt(_firstSkinKey.Of(FirstSkinPrefix, Name));
        set => Prefs.SetInt(_firstSkinKey.Of(FirstSkinPrefix, Name), value);
    }

    protected override void Created()
    {
        // A living instance keeps the slot; a later one still runs but is not reachable through
        // it.
        if (!instance.Alive()) instance = this;
        GameManagers.onLevelComplete += GlobalEventSystem_onStartProgression;
        _valid = Validate();
        if (!_valid)
        {
            Log.Error(BadTablesMessage);
            PercentageBar?.SetActive(false);
            claimButton?.SetActive(false);
            nothankx?.SetActive(false);
            if (progressionImg.Alive()) progressionImg!.Object.SetActive(false);
            return;
        }
        // A stored 0 means this setup has not run yet. Guns count from 1, so the first one is
        // written before CurrentSkin is read below.
        if (FirstSkin == 0)
        {
            FirstSkin = 1;
            CurrentSkin = 1;
        }
        CheckCurrentSkin(CurrentSkin);
        // Read back from storage rather than kept from before the call, because CheckCurrentSkin
        // may have just replaced an out-of-range number with 1.
        currentGun = CurrentSkin;
        InitilizedData(Progress);
    }

    protected override void Destroyed()
    {
        GameManagers.onLevelComplete -= GlobalEventSystem_onStartProgression;
        if (instance == this) instance = null;
        // The event is static and would otherwise keep its subscribers after this object is gone,
        // so listeners must subscribe again for the next instance.
        OnProgressionComplete = null;
    }

    private bool Validate()
    {
        // Entry 0 is never selected as a gun, hence the minimum of two. The reveal images are read
        // with the same index as gunSprite, so there must be at least as many.
        if (gunSprite.Length < 2 || bgGunSprite.Length < gunSprite.Length) return false;
        if (percentValue.Length == 0 || decreaseValues.Length == 0) return false;
        // the first-gun tables stand in only when they have entries
        return true;
    }

    /// <summary>
    /// Accepts 1 to gunSprite.Length - 1 and stores 1 for anything else. With four pictures the
    /// guns are 1, 2 and 3; finishing gun 3 stores 4, which the next creation turns back into 1, so
    /// the guns repeat. progressionImg is chosen here, so this must run before InitilizedData.
    /// </summary>
    public void CheckCurrentSkin(int id)
    {
        var index = id;
        if (index >= gunSprite.Length || index < 1)
        {
            CurrentSkin = 1;
            index = 1;
        }
        for (int i = 0; i < gunSprite.Length; i++) gunSprite[i]?.SetActive(i == index);
        progressionImg = bgGunSprite[index];
    }

    public void InitilizedData(int progress)
    {
        if (progressionImg.Alive()) progressionImg!.FillAmount = decreaseValues[CheckDecreaseValuesIndex(progress)];
        var pct = percentValue[CheckPercentageIndex(progress)];
        val = pct / 100f;
        if (progressionBar.Alive()) progressionBar!.FillAmount = val;
        if (percentText.Alive()) percentText!.Text = Text(pct);
        if (currentGun == 1) RestListData();
    }

    public void RestListData()
    {
        // Copies are taken so that the working tables and the first-gun tables stay separate
        // arrays. An empty first-gun table leaves the regular one in place, which keeps the
        // working tables non-empty as the clamps below require.
        if (decreaseValueFirts.Length > 0) decreaseValues = (float[])decreaseValueFirts.Clone();
        if (percentValueFirts.Length > 0) percentValue = (int[])percentValueFirts.Clone();
    }

    /// <summary>
    /// Clamping lets the two tables differ in length and lets callers ask for one step past the
    /// end: with 5 entries, index 5 reads entry 4.
    /// </summary>
    public int CheckDecreaseValuesIndex(int index) => Math.Clamp(index, 0, decreaseValues.Length - 1);

    public int CheckPercentageIndex(int index) => Math.Clamp(index, 0, percentValue.Length - 1);

    // the percentages the counter rolls through, made once
    private static readonly string[] PercentTexts = MakePercentTexts(101);

    /// <summary>
    /// Values from 0 to 100 reuse ready strings, so the per-frame counter does not build a new one
    /// each time; others are formatted on demand.
    /// </summary>
    private static string Text(int percent) =>
        percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + Percent;

    private static string[] MakePercentTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + Percent;
        return texts;
    }

    /// <summary>The level-complete handler: stores the step (and a completion) at once, then shows it.</summary>
    public void GlobalEventSystem_onStartProgression()
    {
        if (!_valid) return;
        // Must be taken before SaveData, and before a completion sets Progress back to 0. With 5
        // percentages, a stored 3 gives _from = 3 and Progress = 4; 4 + 1 reaches the length, so
        // the gun completes while the display still runs from entry 3 to entry 4.
        _from = Progress;
        SaveData();
        // at or past the end: a table shortened since the progress was stored still completes
        if (Progress + 1 >= percentValue.Length)
        {
            progressComleted = true;
            ProgressCompleted = 1;
            // Advances CurrentSkin and clears both stored values, so listeners of the event below
            // already see the next gun in storage. currentGun is left alone.
            CheckForCompletion();
            OnProgressionComplete?.Invoke();
        }
        UpdateProgressionBar();
    }

    public void UpdateProgressionBar()
    {
        var p = _from;
        if (progressionImg.Alive()) progressionImg!.FillAmount = decreaseValues[CheckDecreaseValuesIndex(p)];
        if (percentText.Alive()) percentText!.Text = Text(percentValue[CheckPercentageIndex(p)]);
        // The bar jumps straight to the new step, while the text and picture begin at the old one
        // and are animated.
        val = percentValue[CheckPercentageIndex(p + 1)] / 100f;
        if (progressionBar.Alive()) progressionBar!.FillAmount = val;
        // An inactive component skips the animation only; the step is already stored by then.
        if (IsActiveAndEnabled) StartRoutine(changeValues());
    }

    private IEnumerator changeValues()
    {
        Counting = true;
        yield return Wait.Seconds(StartWait);
        var p = _from;
        float t = 0f;
        // Runs alongside the count-up; its delay is in real time, while the count below advances
        // with the world's frame time.
        StartRoutine(RevealPicture(p + 1));
        var a = percentValue[CheckPercentageIndex(p)];
        var b = percentValue[CheckPercentageIndex(p + 1)];
        while (t <= 1f)
        {
            // At a rate of 0.5 the count takes about 2 seconds. Going from 20 to 40, t = 0.5 shows
            // 30%. The last pass may push t beyond 1, and the clamp makes it end exactly on the
            // new percentage.
            t += World.Time.DeltaTime * CountRate;
            var k = Math.Clamp(t, 0f, 1f);
            if (percentText.Alive()) percentText!.Text = Text((int)MathF.Floor(a + (b - a) * k));
            yield return Wait.NextFrame;
        }
        if (progressComleted)
        {
            if (percentText.Alive()) percentText!.Text = Full;
            claimButton?.SetActive(false);
            nothankx?.SetActive(false);
            // currentGun still names the gun just completed, so its picture pops up rather than
            // the next one's.
            var picture = currentGun >= 0 && currentGun < gunSprite.Length ? gunSprite[currentGun] : null;
            TweenAnimation.RestartById(picture, PopupAnimation, includeChildren: true);
            Utilities.SoundHandler.PlayEffect(static s => s.Upgrade);
        }
        Counting = false;
    }

    private IEnumerator RevealPicture(int step)
    {
        yield return Wait.RealSeconds(RevealDelay);
        // The image may have been destroyed during the delay. The local copy below keeps the tween
        // on this image even if the field is reassigned.
        if (!progressionImg.Alive()) yield break;
        var img = progressionImg!;
        var end = decreaseValues[CheckDecreaseValuesIndex(step)];
        World.Tweens.To(() => img.FillAmount, f => img.FillAmount = f, end, RevealSeconds).SetTarget(this);
    }

    public void SaveData() => Progress += 1;

    public void ResetData()
    {
        Progress = 0;
        ProgressCompleted = 0;
    }

    public void CheckForCompletion()
    {
        if (progressComleted) UpdateSkin();
    }

    public void UpdateSkin()
    {
        // Can go past the last picture; CheckCurrentSkin brings it back into range at the next
        // creation.
        CurrentSkin += 1;
        ResetData();
    }

    /// <summary>The claim button: unlocks the gun now and opens the weapon trial.</summary>
    public void TryWeapon()
    {
        ProgressCompleted = 1;
        progressComleted = true;
        // The next gun and the cleared progress are stored before the scene change below.
        UpdateSkin();
        if (percentText.Alive()) percentText!.Text = Full;
        if (progressionImg.Alive()) progressionImg!.Object.SetActive(false);
        PercentageBar?.SetActive(false);
        claimButton?.SetActive(false);
        nothankx?.SetActive(false);
        var scenes = RefrenceManager.Instance.sceneHandler;
        if (scenes.Alive()) scenes!.ReloadSceneThroughIndex(GameScenes.WeaponTrialIndex);
        else SceneManager.LoadSceneAsync(GameScenes.WeaponTrialIndex);
    }
}
