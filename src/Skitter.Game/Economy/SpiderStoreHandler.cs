using System.Collections;
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The spider store on the home screen: a scrolling gallery with one panel per spider, every spider
/// up to the player's evolution level unlocked; picking one changes the model of the coming run.
/// As a gun gallery (<see cref="isSpiderStore"/> false) it is indexed by the gun counter instead.
/// Lifecycle: started → 1 s later (real time) the panels are unlocked, pictured and marked →
/// the gallery button opens and closes the gallery → destroyed (clears the change events).
/// </summary>
public class SpiderStoreHandler : Component
{
    public const string MismatchMessage = "SpiderStoreHandler: the number of pictures differs from the number of panels";
    public const string NoPictureMessage = "SpiderStoreHandler: no picture for panel ";
    public const string OpenLog = "SpiderStoreOpen";
    public const string WrongPanelLog = "Wrong Spider Panel";
    public const string ValueLog = "Value:";
    public const string WeaponCountKey = "WeaponCount";
    public const string OutAnimation = "out";
    public const string InAnimation = "in";
    public const float StartDelay = 1f;
    public const float ScrollSeconds = 2f;

    /// <summary>Raised with the panel index of the spider picked in the store; cleared when the store is destroyed.</summary>
    public static event Action<int>? onSpiderChange;

    /// <summary>Raised with the panel index of the gun picked in a gun gallery; cleared when the gallery is destroyed.</summary>
    public static event Action<int>? onGunChange;

    public SpiderData spiderData = new();
    public SpiderPanel[] characterItems = Array.Empty<SpiderPanel>();
    public RectTransform? characterContent;
    public bool isSpiderStore = true;
    public Button? spiderGalaryButton;
    public SceneObject? main_galary;
    public ScrollView? scrollRect;
    public Image? selectedCharacter;
    public SpiderPanel? currentGalaryItem;
    public bool spiderPanel;

    private Tween _scroll;

    /// <summary>True once the delayed start-up has run.</summary>
    public bool Initialized { get; private set; }

    /// <summary>Tells the listeners (the player's spider) that the spider of <paramref name="index"/> was picked.</summary>
    protected static void RaiseSpiderChange(int index) => onSpiderChange?.Invoke(index);

    protected override void Started() => StartRoutine(StartUp());

    protected override void Destroyed()
    {
        onSpiderChange = null;
        onGunChange = null;
        _scroll.Kill();
    }

    private IEnumerator StartUp()
    {
        yield return Wait.RealSeconds(StartDelay);
        selectedCharacter?.Object.SetActive(true);
        InitializeSpiderData();
    }

    public void InitializeSpiderData()
    {
        ValidateSpiderdata();
        AddSpiderListeners();
        CharacterSpiderData();
        var index = GetIndex();
        CuurentPlayingSpider(index < 0 ? 0 : index - 1);
        LoadSpider();
        Initialized = true;
    }

    public void ValidateSpiderdata()
    {
        if (Pictures.Length != characterItems.Length) Log.Error(MismatchMessage);
    }

    private bool _listenersAdded;

    public void AddSpiderListeners()
    {
        if (_listenersAdded || spiderGalaryButton == null) return;
        spiderGalaryButton.OnClick.AddListener(OpenSpiderStore);
        _listenersAdded = true;
    }

    public void CharacterSpiderData()
    {
        selectedCharacter?.Object.SetActive(true);
        characterContent?.Object.SetActive(true);
        if (scrollRect.Alive() && characterContent != null) scrollRect!.Content = characterContent;
        var index = GetIndex();
        if (index < 0)
        {
            SetHeader(0);
            ScrollTo(0);
        }
        else
        {
            ScrollTo(index);
            SetHeader(index - 1);
        }
    }

    private SpiderInfo[] Pictures => spiderData?.spiderData ?? Array.Empty<SpiderInfo>();

    /// <summary>The player's evolution number (1-based) for the spider store, the gun counter for a gun gallery.</summary>
    public int GetIndex()
    {
        if (!isSpiderStore) return Prefs.GetInt(WeaponCountKey);
        var handler = RefrenceManager.Instance.spiderHandler;
        return handler.Alive() ? handler!.currentLevelCount : 1;
    }

    /// <summary>A panel index limited to the panels there are (levels past the last spider show the last one).</summary>
    private int PanelIndex(int index) => characterItems.Length == 0 ? -1 : Math.Clamp(index, 0, characterItems.Length - 1);

    private SpiderInfo? Picture(int index) => index >= 0 && index < Pictures.Length ? Pictures[index] : null;

    private void SetHeader(int index)
    {
        if (!selectedCharacter.Alive() || Pictures.Length == 0) return;
        selectedCharacter!.Sprite = Pictures[Math.Clamp(index, 0, Pictures.Length - 1)].spiderSprite;
    }

    private void ScrollTo(int index)
    {
        var bar = scrollRect.Alive() ? scrollRect!.VerticalScrollbar : null;
        if (bar != null && characterItems.Length > 0) bar.Value = ScrollValue(index, characterItems.Length);
    }

    /// <summary>Where the scrollbar stands for panel <paramref name="index"/> of <paramref name="length"/>.</summary>
    public static float ScrollValue(int index, int length) => length <= 0 ? 1f : Math.Clamp(1f - index / (float)length, 0f, 1f);

    public void CuurentPlayingSpider(int index)
    {
        var i = PanelIndex(index);
        if (i < 0) return;
        if (currentGalaryItem.Alive()) currentGalaryItem!.ResetSelectedSpider();
        var panel = characterItems[i];
        if (panel.Alive())
        {
            var info = Picture(i);
            if (info == null) Log.Warning(NoPictureMessage + i.ToString(CultureInfo.InvariantCulture));
            panel.SpiderUnlock(info);
        }
        SetHeader(i);
        currentGalaryItem = panel;
        ActiveSpider(i);
    }

    public void LoadSpider()
    {
        var n = Math.Min(characterItems.Length, Pictures.Length);
        for (int i = 0; i < n; i++)
        {
            var panel = characterItems[i];
            if (panel.Alive() && !panel.SpiderdataSaved) panel.SetSpiderData(Pictures[i]);
        }
    }

    public void OpenSpiderStore()
    {
        Log.Info(OpenLog);
        ActiveSpiderPanel(0);
        var index = GetIndex();
        SpiderPanelAdjustment(index - 1, characterItems.Length);
        CuurentPlayingSpider(index < 0 ? 0 : index - 1);
    }

    public void ActiveSpiderPanel(int type)
    {
        if (type != 0)
        {
            Log.Info(WrongPanelLog);
            return;
        }
        spiderPanel = ChangeSpiderPanelState(spiderPanel, main_galary);
    }

    /// <summary>Opens a closed gallery ("out") or closes an open one ("in"); answers the new open flag.</summary>
    public bool ChangeSpiderPanelState(bool isActive, SceneObject? panel)
    {
        var open = !isActive;
        if (panel.Alive())
        {
            var sheet = panel!.Transform.ChildCount > 1 ? panel.Transform.GetChild(1).Object : null;
            if (!isActive)
            {
                panel.SetActive(true);
                TweenAnimation.RestartById(sheet, OutAnimation);
            }
            else TweenAnimation.RestartById(sheet, InAnimation);
        }
        var sound = SoundHandler.Instance;
        sound.PlayOneShot(sound.ButtonClick, 1f);
        return open;
    }

    public void SpiderPanelAdjustment(int index, int length)
    {
        Log.Info(ValueLog + index.ToString(CultureInfo.InvariantCulture));
        var bar = scrollRect.Alive() ? scrollRect!.VerticalScrollbar : null;
        if (bar == null) return;
        _scroll.Kill();
        _scroll = World.Tweens.To(() => bar.Value, v => bar.Value = v, ScrollValue(index, length), ScrollSeconds).SetTarget(this);
    }

    public void ActiveSpider(int id)
    {
        var last = Math.Min(id, characterItems.Length - 1);
        for (int i = 0; i <= last; i++)
        {
            var panel = characterItems[i];
            if (!panel.Alive()) continue;
            panel.SetAsunlock();
            panel.ShowUnlocked();
        }
    }

    public void UpGradeSpider(int id)
    {
        if (isSpiderStore) onSpiderChange?.Invoke(id);
        else onGunChange?.Invoke(id);
        CuurentPlayingSpider(id);
    }

    public bool ContainId(int id) => currentGalaryItem.Alive() && currentGalaryItem!.spiderId == id;

    public void OnGameStart() => LoadSpider();
}
