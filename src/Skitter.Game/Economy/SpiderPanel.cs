using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Economy;

/// <summary>
/// One panel of the spider store: the spider's picture, its lock and the selection mark. Its
/// unlock is stored under the panel object's name (1 = unlocked), so panel names are unique.
/// Lifecycle: created (position among its siblings taken, tap wired) → taps switch the spider
/// when the panel is unlocked and not the current one.
/// </summary>
public sealed class SpiderPanel : Component
{
    public const string ClickLog = "Click";

    public Image? spiderImage;
    public TweenAnimation? animation;
    public SceneObject? lockSprite;
    public SceneObject? selectedSpiderSprite;
    public int spiderId;
    public Button? selectedSpider;
    public bool SpiderdataSaved;

    /// <summary>The store this panel belongs to; the registry's store when not set.</summary>
    public SpiderStoreHandler? store;

    public int LockSpider
    {
        get => Prefs.GetInt(Name);
        set => Prefs.SetInt(Name, value);
    }

    private bool _listening;

    protected override void Created()
    {
        spiderId = SiblingIndex(Transform);
        Listen();
    }

    /// <summary>
    /// Puts the click listener on the panel's button once; the store builder calls it while the
    /// scene is built, so that the first opening of the store adds none in the middle of play.
    /// </summary>
    public void Listen()
    {
        if (_listening || selectedSpider == null) return;
        _listening = true;
        selectedSpider.OnClick.AddListener(OnSpiderClick);
    }

    // a copy's button starts without the source panel's listener
    protected override void Copied(Component source) => _listening = false;

    private static int SiblingIndex(Transform t)
    {
        var parent = t.Parent;
        if (parent == null) return 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == t) return i;
        return 0;
    }

    private SpiderStoreHandler? Store()
    {
        if (store.Alive()) return store;
        var s = RefrenceManager.Instance.spiderStoreHandler;
        return s.Alive() ? s : GetComponentInParent<SpiderStoreHandler>(includeInactive: true);
    }

    public void OnSpiderClick()
    {
        animation?.Restart();
        var s = Store();
        if (s == null || s.ContainId(spiderId) || LockSpider != 1) return;
        Log.Info(ClickLog);
        s.UpGradeSpider(spiderId);
        selectedSpiderSprite?.SetActive(true);
    }

    public void SetSpiderData(SpiderInfo? info)
    {
        if (info == null) return;
        if (spiderImage.Alive()) spiderImage!.Sprite = info.spiderSprite;
        SpiderdataSaved = true;
    }

    public void SpiderUnlock(SpiderInfo? info)
    {
        SetAsunlock();
        SetSpiderData(info);
        selectedSpiderSprite?.SetActive(true);
    }

    public void SetAsunlock() => LockSpider = 1;

    public void ResetSelectedSpider() => selectedSpiderSprite?.SetActive(false);

    /// <summary>Shows the panel as unlocked: no lock, tappable, full colour.</summary>
    public void ShowUnlocked()
    {
        lockSprite?.SetActive(false);
        if (selectedSpider.Alive()) selectedSpider!.Interactable = true;
        if (spiderImage.Alive()) spiderImage!.Color = Color.White;
    }
}
