using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Scenes;

/// <summary>
/// The shooting scene, in its level form (build index 4) and its testing form (the weapon trial,
/// build index 2). The spider walks into a 40 × 95 m arena and holds its ground while walkers come
/// down the field; its gun fires on its own at a point straight ahead, so steering aims. Gates on
/// the track shorten the fire interval, fences kill walkers, a walker past the fail line fails
/// the level, and the level completes when every walker and the boss are down. The level form
/// arms the next gun of the sequence, shows the gun bar and takes the next speed step; the
/// testing form arms the gun the unlock bar just unlocked, for a short wave, without either.
/// Both lead back to the main level scene from their end panels.
/// </summary>
public static class ShootingLevelScene
{
    public const string TablePath = "levels/ShootingTable";
    public const string TrialLocation = "levels/ShootingTrial";
    public const string TapToPlayName = MainLevelScene.TapToPlayName;
    public const string RetryButtonName = MainLevelScene.RetryButtonName;
    public const string BackButtonName = "BackButton";
    public const string GunButtonPrefix = "GunButton";
    public const string KillBarName = "KillBar";
    public const string BossName = "Boss";
    public const string AimName = "AimPoint";
    public const float AimDistance = 40f;
    public const float SideSpeed = 16f;
    public const float CoolDownSeconds = 3f;
    public const float SideMargin = 1.5f;
    public const float FailPanelDelay = 0.5f;

    /// <summary>The speed steps of the shooting levels: a slow walk that quickens a little each visit.</summary>
    public static readonly float[] SpeedSteps = { 3f, 3.3f, 3.6f, 3.9f, 4.2f, 4.5f };

    /// <summary>The object name of the shooting scene's speed profile; its steps are stored under it.</summary>
    public const string SpeedProfileName = "ShootingSpeed";

    /// <summary>The unlock bar's key of the item it aims at next ("cSkin" + the bar's object name).</summary>
    public const string UnlockTargetKey = ProgressionSystem.SkinPrefix + "ProgressionSystem";

    /// <summary>What the built scene holds, for tests and the bot.</summary>
    public sealed record Parts(FiringSystem Firing, SpwanManager Spawner, AI Boss, GunSelectionSystem? GunBar, ShootingLevelData Data, SpiderFactory.Rig Rig, string Level);

    /// <summary>The parts of the scene built last (the scene being played).</summary>
    public static Parts? Current { get; private set; }

    public static void Build() => Current = Build(testing: false);

    public static void BuildTrial() => Current = Build(testing: true);

    /// <summary>The gun the trial shows: the one the unlock bar unlocked last (its next target less one), never the starting pistol.</summary>
    public static int TrialGun()
    {
        var last = ShootingFactory.Specs.Length - 1;
        return Math.Clamp(Prefs.GetInt(UnlockTargetKey) - 1, Math.Min(1, last), last);
    }

    public static Parts Build(bool testing)
    {
        var refs = SceneSetup.Managers(particlePool: 12, optimization: false);

        // which arena: the trial has its own, levels take turns through the table
        string location;
        BounceLevelInfo[] levels;
        int levelNo;
        if (testing)
        {
            location = TrialLocation;
            levels = new[] { new BounceLevelInfo() };
            levelNo = 0;
        }
        else
        {
            var table = LoadTable();
            location = table.ResourceLocation;
            levels = new BounceLevelInfo[table.Entries.Length];
            for (int i = 0; i < levels.Length; i++)
            {
                var e = table.Entries[i];
                levels[i] = new BounceLevelInfo { fogColor = e.FogColor, skyboxMaterial = Skies.Get(e.Skybox), fogStartValue = e.FogStart, fogEndValue = e.FogEnd };
            }
            levelNo = Math.Max(0, DataBase.GetLevel(GameScenes.ShootingName)) % levels.Length;
        }
        var path = location + levelNo;
        var template = LevelData.ParseTemplate(LevelData.ReadText(path), LevelData.FileOf(path));
        var data = ShootingLevelData.Load(path);

        var tracks = new SceneObject("Tracks");
        var trackHolder = new SceneObject("Track0", tracks.Transform);
        trackHolder.SetActive(false);
        var rig = SpiderFactory.Create(followSpeed: SpeedSteps[0]);
        foreach (var l in levels)
        {
            l.TrackData = trackHolder.Transform;
            l.TrackSplineMove = rig.Follower;
        }
        var half = template.Width * 0.5f;
        var runner = rig.Controller.spiderBehaviours[0];
        runner.moveSpeed = SideSpeed;
        rig.Controller.minClamp = half - SideMargin;
        rig.Controller.maxClamp = half - SideMargin;
        SceneSetup.Register(refs, rig);
        // the spider's level says nothing here: its badge stays off
        rig.LevelCanvus.SetActive(false);
        var hold = rig.Follower.Object.AddComponent<HoldGround>();
        hold.follower = rig.Follower;
        hold.stopPercent = data.StopPercent;

        // the camera rides behind the spider and looks down the field, so the aim stays in view
        var cameras = SceneSetup.Cameras(refs, rig);
        cameras.GamePlay.FollowOffset = new Vector3(0f, 8f, -11f);
        cameras.GamePlay.LookAtOffset = new Vector3(0f, 0f, 9f);
        cameras.Home.FollowOffset = new Vector3(0f, 6f, -8f);
        cameras.Home.LookAtOffset = new Vector3(0f, 0.5f, 10f);
        World.Current.Rendering.Settings.Fog = true;

        var loader = new SceneObject("BounceLevelHandler").AddComponent<BounceLevelHandler>();
        loader.isTesting = true;
        loader.testCount = levelNo;
        loader.resourceLocation = location;
        loader.levels = levels;

        var sceneHandler = SceneSetup.SceneHandler(refs, privacyPolicy: false);

        // the gun, its models and its aim straight ahead of the spider
        var spider = rig.Controller;
        var aim = new SceneObject(AimName, spider.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 0.75f, AimDistance);
        var firingObject = new SceneObject("FiringSystem");
        var sound = firingObject.AddComponent<FireSound>();
        sound.source = firingObject.AddComponent<AudioSource>();
        sound.ShootingSound = Clip("GunShot", 0.08f);
        sound.ReloadSound = Clip("GunReload", 0.3f);
        sound.volume = 0.35f;
        sound.isTesting = testing;
        var firing = firingObject.AddComponent<FiringSystem>();
        firing.weaponData = ShootingFactory.WeaponSheets();
        firing.guns = ShootingFactory.Guns(spider.Transform);
        firing.shooter = spider;
        firing.fireSoundSource = sound;
        firing.bulletContainer = new SceneObject("Bullets").Transform;
        firing.isTesting = testing;
        firing.TestCount = testing ? TrialGun() : 0;
        refs.firingSystem = firing;
        var bodies = new SceneObject("ShootingCharacterManager").AddComponent<ShootingCharacterManager>();
        foreach (var g in firing.guns) bodies.sprites.Add(g.Object);
        var controller = new SceneObject("ShootingController").AddComponent<ShootingController>();
        controller.isTesting = testing;
        controller.firingSystem = firing;
        controller.shootTarget = aim.Transform;
        if (!testing)
        {
            var profile = new SceneObject(SpeedProfileName).AddComponent<MoveSpeedUpgrade>();
            profile.moveSpeedSheet = new SpeedDataSheet { speedSheet = new List<float>(SpeedSteps) };
            var speed = new SceneObject("ShootingSpeedmanager").AddComponent<ShootingSpeedmanager>();
            speed.speedUpgrade = profile;
        }

        var (canvas, coinIcon) = SceneSetup.Canvas();
        var top = new Vector2(0.5f, 1f);

        var ui = SceneSetup.UiHandler(refs, levelNo + 1, FailPanelDelay);
        UiBuilder.Label(canvas, "Title", testing ? "Weapon trial: " + ShootingFactory.Specs[firing.TestCount].Label : "Shooting level",
            52, UiStyle.Text, top, new Vector2(0, -270), new Vector2(900, 80), bold: true);

        ui.homePanel = UiBuilder.Panel(canvas, "HomePanel", active: false).Object;
        UiBuilder.Label(ui.homePanel.Transform, "Hint", "Steer to aim. Stop every walker!", 60, UiStyle.Text, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(1000, 120), bold: true);
        UiBuilder.Button(ui.homePanel.Transform, TapToPlayName, "Tap to play", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(640, 190), ui.TapToPlay, UiStyle.Button);

        ui.gamplayPanel = UiBuilder.Panel(canvas, "GameplayPanel", active: false).Object;
        KillBar(ui.gamplayPanel.Transform, top);
        GunSelectionSystem? bar = null;
        if (!testing) bar = GunBar(ui.gamplayPanel.Transform, firing);

        ui.competePanel = UiBuilder.Panel(canvas, "CompletePanel", active: false, tint: UiStyle.PanelTint).Object;
        ui.levelFailPanel = UiBuilder.Panel(canvas, "FailPanel", active: false, tint: UiStyle.PanelTint).Object;
        ui.freePlayPanel = UiBuilder.Panel(canvas, "FreePlayPanel", active: false).Object;
        void Back() => sceneHandler.ReloadSceneThroughIndex(GameScenes.MainLevelIndex);
        if (testing)
        {
            UiBuilder.Label(ui.competePanel.Transform, "CompleteTitle", "Great shooting!", 110, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(950, 180), bold: true);
            UiBuilder.Button(ui.competePanel.Transform, BackButtonName, "Back", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(520, 170), Back, UiStyle.Button);
        }
        else
        {
            UiBuilder.Label(ui.competePanel.Transform, "CompleteTitle", "Level complete!", 110, UiStyle.Text, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(950, 180), bold: true);
            // the reward bar and its claims; the claim leads back to the main level scene
            RewardPanelFactory.Build(ui.competePanel, canvas, coinIcon.Transform);
        }
        UiBuilder.Label(ui.levelFailPanel.Transform, "FailTitle", "A walker got through", 96, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 180), bold: true);
        UiBuilder.Button(ui.levelFailPanel.Transform, RetryButtonName, "Continue", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(560, 170), Back, UiStyle.Button);

        // the walkers: one template per health, sent down the field from its far end, then the boss
        var (spawner, boss) = Walkers(template, data, half, rig);
        return new Parts(firing, spawner, boss, bar, data, rig, template.Name);
    }

    private static AudioClip Clip(string name, float seconds)
    {
        var clips = World.Current.Audio.Clips;
        return clips.TryGet(name, out var c) ? c : clips.Register(name, seconds, "audio/" + name);
    }

    private static LevelTableData LoadTable()
    {
        try
        {
            return LevelData.ParseTable(LevelData.ReadText(TablePath), LevelData.FileOf(TablePath));
        }
        catch (LevelDataException ex)
        {
            Log.Error(ex.Message);
            var d = new LevelInfo();
            return new LevelTableData("levels/Shooting", new[] { new LevelTableEntryData(d.fogColor, "Day", d.fogStartValue, d.fogEndValue) });
        }
    }

    private static (SpwanManager, AI) Walkers(LevelTemplateData template, ShootingLevelData data, float half, SpiderFactory.Rig rig)
    {
        var field = new SceneObject("Walkers");
        var points = (Vector3[])template.Points.Clone();
        Array.Reverse(points);
        var walkerPath = new SceneObject("WalkerPath", field.Transform).AddComponent<SplinePath>();
        walkerPath.SetPoints(points, closed: false);
        var marker = new SceneObject("SpawnPoint", field.Transform);
        marker.Transform.Position = points[0];

        // one template per health, keyed by a level of the sheet
        var sheet = new List<Player.SpiderData>();
        var entries = new List<SpwanManager.SpawnSpider>();
        foreach (var w in data.Waves)
        {
            var level = (SpiderLevel)sheet.Count;
            var shade = 1f - 0.12f * sheet.Count;
            var color = new Color(ShootingFactory.WalkerColor.R * shade + 0.1f * sheet.Count, ShootingFactory.WalkerColor.G * shade, ShootingFactory.WalkerColor.B * shade);
            sheet.Add(new Player.SpiderData { level = level, insect = ShootingFactory.WalkerTemplate("Walker" + w.Health, w.Health, w.Speed, color, 1f + 0.06f * sheet.Count) });
            for (int i = 0; i < w.Count; i++) entries.Add(new SpwanManager.SpawnSpider { levelType = level, spawnPos = marker.Transform });
        }
        var spawner = new SceneObject("SpwanManager").AddComponent<SpwanManager>();
        spawner.dataHolder = new InsectDataSheet { spiderDataSheets = sheet.ToArray() };
        spawner.spiderData = entries.ToArray();
        spawner.splineComputer = walkerPath;
        spawner.spiderContainer = field.Transform;
        spawner.sideLimit = (int)MathF.Floor(half - 2f);
        var win = new SceneObject("Win", rig.Controller.Transform);
        win.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
        var confetti = win.AddComponent<ParticleEffect>();
        confetti.BurstCount = 60;
        confetti.StartSpeed = 6f;
        confetti.StartColor = new Color(1f, 0.85f, 0.3f);
        confetti.EndColor = new Color(1f, 0.3f, 0.8f, 0f);
        spawner.win = confetti;

        // the boss stands at the far end until its delay has passed, then walks down the middle
        var bossTemplate = ShootingFactory.WalkerTemplate(BossName, data.BossData.Health, 0f, ShootingFactory.BossColor, 1.9f, boss: true);
        var bossObject = SceneObject.Instantiate(bossTemplate, field.Transform)!;
        bossObject.Name = BossName;
        bossObject.Transform.Position = points[0];
        var bossFollower = bossObject.GetComponent<SplineFollower>()!;
        bossFollower.Path = walkerPath;
        bossFollower.FollowSpeed = 0f;
        bossFollower.IsFollowing = true;
        var bossAi = bossObject.GetComponentInChildren<AI>()!;
        bossAi.walkSpeed = 0f;
        bossAi.spawner = spawner;
        var boss = bossObject.AddComponent<ShootingLevelBoss>();
        boss.splineFollower = bossFollower;
        boss.speed = data.BossData.Speed;
        boss.delay = data.BossData.Delay;
        boss.animator = bossAi.animator;
        return (spawner, bossAi);
    }

    private static void KillBar(Transform panel, Vector2 top)
    {
        var handler = new SceneObject("EnemyBarHandler").AddComponent<EnemyBarHandler>();
        var root = new SceneObject(KillBarName, panel);
        root.AddComponent<RectTransform>().Place(top, new Vector2(0, -190), new Vector2(700, 70));
        handler.visual = root;
        handler.filler = UiBuilder.Bar(root.Transform, "KillFill", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(600, 50), 1f, UiStyle.BarBack, new Color(0.95f, 0.3f, 0.25f));
        var count = UiBuilder.Label(root.Transform, "KillCount", "", 56, UiStyle.Text, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(120, 80), bold: true);
        handler.textCount = count;
        handler.textAnimation = UiBuilder.Pulse(count.Object, "KillCount");
    }

    /// <summary>The gun bar: one button per gun with its cool-down fill and countdown, its selection mark and its pops.</summary>
    private static GunSelectionSystem GunBar(Transform panel, FiringSystem firing)
    {
        var bar = new SceneObject("GunSelectionSystem").AddComponent<GunSelectionSystem>();
        bar.firingSystem = firing;
        firing.gunSelectionSystem = bar;
        var n = ShootingFactory.Specs.Length;
        var buttons = new BombUIControll[n];
        var anchor = new Vector2(0.5f, 0f);
        var size = new Vector2(270, 190);
        for (int i = 0; i < n; i++)
        {
            var gunLook = ShootingFactory.Specs[i];
            var x = (i - (n - 1) * 0.5f) * 320f;
            var mark = UiBuilder.Image(panel, GunButtonPrefix + i + "Selected", new Color(1f, 0.95f, 0.5f), anchor, new Vector2(x, 230), size + new Vector2(26, 26), raycastTarget: false);
            mark.Object.SetActive(false);
            int index = i;
            var button = UiBuilder.Button(panel, GunButtonPrefix + i, "", anchor, new Vector2(x, 230), size, () => bar.OnGunButton(index), UiStyle.Button with { Color = new Color(0.16f, 0.16f, 0.2f, 0.92f) });
            var o = button.Object;
            var fill = UiBuilder.Image(o.Transform, "CoolDownFill", gunLook.Color, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(14, 14), raycastTarget: false);
            fill.SetFill(FillMethod.Radial360, FillOrigin.Top, 1f);
            UiBuilder.Label(o.Transform, "Caption", gunLook.Label, 52, new Color(0.08f, 0.08f, 0.1f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(250, 80), bold: true);
            var counter = UiBuilder.Label(o.Transform, "CoolDownCount", "", 56, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(200, 70), bold: true);
            var cool = o.AddComponent<BombUIControll>();
            cool.bombFiller = fill;
            cool.counter = counter;
            cool.delayDur = CoolDownSeconds;
            cool.hide = UiBuilder.Pulse(o, "Ready", amount: new Vector3(0.12f, 0.12f, 0f));
            var up = UiBuilder.Pulse(o, GunSelectionSystem.PopUpId, amount: new Vector3(0.2f, 0.2f, 0f));
            UiBuilder.Pulse(o, GunSelectionSystem.PopDownId, amount: new Vector3(-0.12f, -0.12f, 0f));
            buttons[i] = cool;
            bar.Guns.Add(up);
            bar.GunsModel.Add(o);
            bar.selectedImage.Add(mark.Object);
            bar.gunPrfiles = Append(bar.gunPrfiles, new GunPrfile(0, i + 1));
            o.SetActive(false);
        }
        bar.bombUIControlls = buttons;
        return bar;
    }

    private static GunPrfile[] Append(GunPrfile[] a, GunPrfile p)
    {
        var b = new GunPrfile[a.Length + 1];
        a.CopyTo(b, 0);
        b[^1] = p;
        return b;
    }
}
