using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Scenes;

namespace Skitter.Game.Economy;

/// <summary>
/// Builds the unlock bar of the complete panel: the picture of the next gun under a cover that
/// shrinks step by step, the bar with its percentage, and the "try it" and "No thanks" buttons.
/// The guns are the pistol the spider starts with, then the AKM and the M4 to unlock.
/// </summary>
public static class UnlockBarFactory
{
    public const string BarName = "UnlockBar";
    public const string TryButtonName = "TryWeaponButton";
    public const string NoThanksName = "NoThanksButton";
    public const string TryCaption = "Try it";

    /// <summary>The guns by item index; index 0 is owned from the start and never a target.</summary>
    public static readonly string[] Guns = { "Pistol", "AKM", "M4" };

    /// <summary>The first gun completes in three levels, later ones in five.</summary>
    public static readonly int[] FirstPercents = { 0, 33, 66, 100 };
    public static readonly float[] FirstCovers = { 1f, 0.67f, 0.34f, 0f };
    public static readonly int[] Percents = { 0, 20, 40, 60, 80, 100 };
    public static readonly float[] Covers = { 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f };

    private static readonly Color[] GunColors = { new(0.6f, 0.62f, 0.68f), new(0.75f, 0.5f, 0.25f), new(0.3f, 0.35f, 0.3f) };
    private static readonly Color Cover = new(0.05f, 0.05f, 0.1f, 0.9f);

    /// <summary>Height of the bar's centre as a fraction of the panel, above the reward bar.</summary>
    public const float AnchorY = 0.715f;

    public static ProgressionSystem Build(Transform completePanel)
    {
        var anchor = new Vector2(0.5f, AnchorY);
        var root = new SceneObject(BarName, completePanel);
        root.AddComponent<RectTransform>().Place(anchor, Vector2.Zero, new Vector2(1000, 260));
        var t = root.Transform;
        var mid = new Vector2(0.5f, 0.5f);
        var frame = UiBuilder.Image(t, "UnlockFrame", new Color(0f, 0f, 0.05f, 0.35f), mid, Vector2.Zero, new Vector2(1000, 260), raycastTarget: false).Transform;

        var pictures = new SceneObject?[Guns.Length];
        var covers = new Image?[Guns.Length];
        for (int i = 0; i < Guns.Length; i++)
        {
            var gun = Gun(frame, i);
            pictures[i] = gun;
            var cover = UiBuilder.Image(gun.Transform, "GunCover" + Guns[i], Cover, mid, Vector2.Zero, new Vector2(290, 200), raycastTarget: false);
            cover.SetFill(FillMethod.Vertical, FillOrigin.Top, 1f);
            covers[i] = cover;
            var pop = gun.AddComponent<TweenAnimation>();
            pop.Type = TweenAnimationType.PunchScale;
            pop.Target = gun.Transform;
            pop.EndValue = new Vector3(0.35f, 0.35f, 0f);
            pop.Duration = 0.5f;
            pop.AutoPlay = false;
            pop.Id = ProgressionSystem.PopupAnimation;
        }

        var bar = UiBuilder.Bar(frame, "UnlockProgress", mid, new Vector2(150, 20), new Vector2(560, 56), 0f, UiStyle.BarBack, UiStyle.Coin);
        var percent = UiBuilder.Label(frame, "UnlockPercent", "0%", 56, UiStyle.Text, mid, new Vector2(150, 20), new Vector2(300, 60), bold: true);
        UiBuilder.Label(frame, "UnlockCaption", "New gun", 44, UiStyle.Text, mid, new Vector2(150, 90), new Vector2(560, 60), bold: true);

        // the bar's logic sits outside the panel: it must hear the level complete before the panel opens
        var p = new SceneObject("ProgressionSystem").AddComponent<ProgressionSystem>();
        p.gunSprite = pictures;
        p.bgGunSprite = covers;
        p.item = Guns;
        p.percentValue = (int[])Percents.Clone();
        p.decreaseValues = (float[])Covers.Clone();
        p.percentValueFirts = (int[])FirstPercents.Clone();
        p.decreaseValueFirts = (float[])FirstCovers.Clone();
        p.percentText = percent;
        p.progressionBar = bar;
        p.PercentageBar = bar.Transform.Parent!.Object;
        var tryIt = UiBuilder.Button(frame, TryButtonName, TryCaption, mid, new Vector2(30, -70), new Vector2(300, 90), p.TryWeapon,
            UiStyle.Button with { Color = new Color(0.3f, 0.72f, 0.35f), CaptionFontSize = 44 });
        var no = UiBuilder.Button(frame, NoThanksName, "No thanks", mid, new Vector2(320, -70), new Vector2(240, 90), null,
            UiStyle.Button with { Color = new Color(0.35f, 0.37f, 0.45f), CaptionFontSize = 40 });
        p.claimButton = tryIt.Object;
        p.nothankx = no.Object;
        no.OnClick.AddListener(() =>
        {
            tryIt.Object.SetActive(false);
            no.Object.SetActive(false);
        });
        return p;
    }

    /// <summary>A gun drawn from blocks: barrel, body, grip and magazine, longer for the later guns.</summary>
    private static SceneObject Gun(Transform parent, int index)
    {
        var o = new SceneObject("Gun" + Guns[index], parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-330, 0), new Vector2(290, 200));
        var c = GunColors[index];
        var dark = Color.Lerp(c, Color.Black, 0.45f);
        var t = o.Transform;
        var mid = new Vector2(0.5f, 0.5f);
        var length = 150 + index * 40;
        UiBuilder.Image(t, "Barrel", dark, mid, new Vector2(40 + index * 10, 40), new Vector2(length, 22), raycastTarget: false);
        UiBuilder.Image(t, "Body", c, mid, new Vector2(-10, 26), new Vector2(150 + index * 20, 52), raycastTarget: false);
        UiBuilder.Image(t, "Grip", dark, mid, new Vector2(-60, -30), new Vector2(40, 90), raycastTarget: false);
        if (index > 0) UiBuilder.Image(t, "Magazine", c, mid, new Vector2(10, -30), new Vector2(34, 80), raycastTarget: false);
        if (index > 0) UiBuilder.Image(t, "Stock", dark, mid, new Vector2(-110, 24), new Vector2(70, 40), raycastTarget: false);
        UiBuilder.Label(t, "GunName", Guns[index], 36, UiStyle.Text, mid, new Vector2(0, -86), new Vector2(280, 40), bold: true);
        return o;
    }
}
