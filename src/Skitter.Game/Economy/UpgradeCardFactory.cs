using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Economy;

/// <summary>
/// Builds the two upgrade cards of the home screen ("LEVEL" and "SPEED") with their profiles: each
/// card shows its level and its price, and offers the step for a rewarded video when coins are short.
/// </summary>
public static class UpgradeCardFactory
{
    public const string LevelCardName = "LevelCard";
    public const string SpeedCardName = "SpeedCard";
    public const string BuySuffix = "Buy";
    public const string VideoSuffix = "Video";
    public const string LevelHeader = "LevelUpgrade";
    public const string SpeedHeader = "SpeedUpgrade";
    public const string CharacterProfileName = "CharacterUpgrade";
    public const int LevelPrice = 100;
    public const int LevelPriceStep = 50;
    public const int SpeedPrice = 120;
    public const int SpeedPriceStep = 60;
    public const string VideoCaption = UiStyle.VideoSign + "Watch ad";

    /// <summary>Card size and the height of the cards' centre above the bottom edge (canvas units).</summary>
    public static readonly Vector2 CardSize = new(460, 230);
    public const float CardsY = 500;
    public const float CardsGap = 40;

    private static readonly Color CardColor = new(0.08f, 0.1f, 0.2f, 0.82f);
    private static readonly Color VideoColor = new(0.3f, 0.72f, 0.35f);

    /// <summary>The parts a test or a bot may look at.</summary>
    public sealed record Parts(UpgradeButtonProfile Level, UpgradeButtonProfile Speed, CharacterUpgrade Character, MoveSpeedUpgrade MoveSpeed);

    /// <summary>
    /// The cards under <paramref name="homePanel"/> and the two profiles; the speed profile's object is
    /// named after <paramref name="sceneName"/> so each scene keeps its own speed step.
    /// </summary>
    public static Parts Build(Transform homePanel, string sceneName, float baseSpeed)
    {
        var character = new SceneObject(CharacterProfileName).AddComponent<CharacterUpgrade>();
        var speed = new SceneObject(MoveSpeedUpgrade.ProfileNameFor(sceneName)).AddComponent<MoveSpeedUpgrade>();
        speed.moveSpeedSheet = SpeedDataSheet.Steps(baseSpeed);
        speed.currentSpeed = baseSpeed;
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive()) speed.speedUpgrade = handler!.booster;
        // a large spider is shown at a size that leaves the cards their room
        character.Object.AddComponent<HomeSpiderFit>().handler = handler;

        var x = (CardSize.X + CardsGap) * 0.5f;
        var level = Card(homePanel, LevelCardName, "LEVEL", new Vector2(-x, CardsY), UpgradeType.Character, character, LevelHeader, LevelPrice, LevelPriceStep);
        var fast = Card(homePanel, SpeedCardName, "SPEED", new Vector2(x, CardsY), UpgradeType.Speed, speed, SpeedHeader, SpeedPrice, SpeedPriceStep);
        return new Parts(level, fast, character, speed);
    }

    private static UpgradeButtonProfile Card(Transform parent, string name, string title, Vector2 at, UpgradeType type, UpgradeProfile profile,
        string header, int price, int step)
    {
        var bottom = new Vector2(0.5f, 0f);
        var root = new SceneObject(name, parent);
        root.AddComponent<RectTransform>().Place(bottom, at, CardSize);
        // the press animation scales the first child: the card's face
        var face = UiBuilder.Image(root.Transform, name + "Face", CardColor, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, raycastTarget: false).Transform;
        var mid = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(face, name + "Title", title, 48, UiStyle.Text, mid, new Vector2(-70, 68), new Vector2(280, 70), bold: true);
        var levelText = UiBuilder.Label(face, name + "LevelText", "01", 56, UiStyle.Coin, mid, new Vector2(140, 68), new Vector2(150, 70), bold: true);

        var card = root.AddComponent<UpgradeButtonProfile>();
        card.upgradeType = type;
        card.upgradeProfile = profile;
        card.headerTextToSet = header;
        card.purchaseAmount = price;
        card.amountToMul = step;
        card.currLevel = 0;
        card.leveltext = levelText;

        var buttonSize = new Vector2(CardSize.X - 40, 120);
        var buy = UiBuilder.Button(face, name + BuySuffix, "", mid, new Vector2(0, -42), buttonSize, card.PurchaseUpgrade, UiStyle.Button);
        card.priceIcon = UiBuilder.Image(buy.Transform, name + "BuyCoin", UiStyle.Coin, mid, new Vector2(-120, 0), new Vector2(70, 70), raycastTarget: false).Object;
        card.purchaseBtnText = UiBuilder.Label(buy.Transform, name + "Price", "0", 64, UiStyle.Text, mid, new Vector2(40, 0), new Vector2(260, 110), bold: true);
        card.upGradeButton = buy.Object;

        Action ad = type == UpgradeType.Speed ? card.UpgradeSpeedAd : card.UpgradeChAd;
        var video = UiBuilder.Button(face, name + VideoSuffix, VideoCaption, mid, new Vector2(0, -42), buttonSize, ad, UiStyle.Button with { Color = VideoColor, CaptionFontSize = 56 });
        card.adsButton = video.Object;
        video.Object.SetActive(false);
        card.animation = UiBuilder.Pulse(face.Object, name + "Pulse");
        return card;
    }
}
