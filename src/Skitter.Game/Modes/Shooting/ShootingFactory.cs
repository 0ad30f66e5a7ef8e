using System.Numerics;
using Korvath.WeaponSystem;
using Skitter.Engine;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// Builds the pieces of the shooting levels in code: the three gun sheets with their bullets, the
/// gun models on the spider, and walker templates (a humanoid with its health as the badge number).
/// </summary>
public static class ShootingFactory
{
    public const string BodyName = "Body";
    public const float BulletSpeed = 40f;
    public const float WalkerHalfWidth = 0.55f;

    public static readonly Color PistolColor = new(1f, 0.85f, 0.3f);
    public static readonly Color AkmColor = new(1f, 0.45f, 0.15f);
    public static readonly Color M4Color = new(0.35f, 0.85f, 1f);
    public static readonly Color WalkerColor = new(0.55f, 0.7f, 0.45f);
    public static readonly Color BossColor = new(0.75f, 0.2f, 0.25f);

    /// <summary>One gun's tuning: the name on its button, the sheet values and the bullet's look.</summary>
    public readonly record struct GunSpec(GunType Type, string Label, float FireRate, int Damage, int MegSize, Color Color, float BulletSize);

    /// <summary>
    /// The shipped guns: a slow, steady pistol; a fast, light AKM; an M4 between them that hits
    /// hardest per second. Each pool outlasts a bullet's 2 s life even at the fastest gated rate.
    /// </summary>
    public static readonly GunSpec[] Specs =
    {
        new(GunType.Pistol, "PISTOL", 0.45f, 2, 44, PistolColor, 0.34f),
        new(GunType.AKM, "AKM", 0.16f, 1, 44, AkmColor, 0.24f),
        new(GunType.M4, "M4", 0.28f, 3, 44, M4Color, 0.3f),
    };

    /// <summary>The gun sheets, bullets included, in the order of <see cref="Specs"/>.</summary>
    public static List<WeaponData> WeaponSheets()
    {
        var list = new List<WeaponData>(Specs.Length);
        foreach (var s in Specs)
        {
            list.Add(new WeaponData
            {
                guntype = s.Type,
                bullet = BulletTemplate(s.Label + "Bullet", s.Color, s.BulletSize),
                dataSheet = new WeaponData.Data { fireRate = s.FireRate, damage = s.Damage, megSize = s.MegSize },
            });
        }
        return list;
    }

    public static Bullet BulletTemplate(string name, Color color, float size)
    {
        var t = SceneObject.CreateTemplate(name);
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var ball = t.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = size * 1.4f;
        var visual = t.AddComponent<MeshShape>();
        visual.Kind = ShapeKind.Capsule;
        visual.Size = new Vector3(size, size, size * 3.2f);
        visual.Color = color;
        visual.Emission = color;
        visual.CastShadows = false;
        var trail = new SceneObject("Trail", t.Transform);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.EmissionRate = 40f;
        fx.BurstCount = 0;
        fx.StartSpeed = 0.2f;
        fx.StartLifetime = 0.18f;
        fx.StartSize = size * 0.8f;
        fx.EndSize = 0.02f;
        fx.Gravity = 0f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.PlayOnEnable = true;
        var b = t.AddComponent<Bullet>();
        b.speed = BulletSpeed;
        b.visual = visual;
        b.trailRenderer = fx;
        b.rigidbody = body;
        return b;
    }

    /// <summary>One model per gun, held in front of the spider, each with its muzzle and flash; all hidden until armed.</summary>
    public static Gun[] Guns(Transform spider)
    {
        var guns = new Gun[Specs.Length];
        for (int i = 0; i < Specs.Length; i++)
        {
            var s = Specs[i];
            var o = new SceneObject("Gun" + s.Type, spider);
            o.Transform.LocalPosition = new Vector3(0f, 0.75f, 0.35f);
            var length = 0.5f + 0.25f * i;
            Shape(o.Transform, "Barrel", ShapeKind.Cube, new Vector3(0f, 0f, length * 0.5f), new Vector3(0.14f, 0.14f, length), new Color(0.2f, 0.2f, 0.24f));
            Shape(o.Transform, "Stock", ShapeKind.Cube, new Vector3(0f, -0.08f, 0f), new Vector3(0.2f, 0.24f, 0.3f), Dim(s.Color, 0.7f));
            Shape(o.Transform, "Sight", ShapeKind.Cube, new Vector3(0f, 0.1f, length * 0.3f), new Vector3(0.06f, 0.08f, 0.12f), s.Color);
            var muzzle = new SceneObject("FirePoint", o.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, length + 0.05f);
            var flash = muzzle.AddComponent<ParticleEffect>();
            flash.BurstCount = 10;
            flash.StartSpeed = 3f;
            flash.StartLifetime = 0.09f;
            flash.StartSize = 0.28f;
            flash.EndSize = 0.05f;
            flash.Gravity = 0f;
            flash.SpreadAngle = 35f;
            flash.StartColor = new Color(1f, 0.95f, 0.6f);
            flash.EndColor = s.Color.WithAlpha(0f);
            var gun = o.AddComponent<Gun>();
            gun.firePoint = muzzle.Transform;
            gun.muzleFlash = flash;
            o.SetActive(false);
            guns[i] = gun;
        }
        return guns;
    }

    /// <summary>
    /// A walker template: a root that follows the walkers' path (pooled by the spawner) and a body
    /// child with the walker, its trigger, its humanoid look and the badge that shows its health.
    /// </summary>
    public static SceneObject WalkerTemplate(string name, int health, float speed, Color color, float scale = 1f, bool boss = false)
    {
        var t = SceneObject.CreateTemplate(name);
        var follower = t.AddComponent<SplineFollower>();
        follower.IsFollowing = false;
        follower.FollowSpeed = speed;
        var root = t.AddComponent<PooledWalker>();

        var body = new SceneObject(BodyName, t.Transform);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = body.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(WalkerHalfWidth * 2f * scale, 1.8f * scale, 0.8f * scale);
        box.Center = new Vector3(0f, 0.9f * scale, 0f);
        var visual = new SceneObject("Visual", body.Transform);
        visual.Transform.LocalScale = new Vector3(scale);
        var look = visual.AddComponent<CharacterLook>();
        look.Kind = CharacterKind.Humanoid;
        look.BodyColor = color;
        look.AccentColor = Dim(color, 0.6f);
        look.Boss = boss;
        var animator = visual.AddComponent<Animator>();
        animator.DefaultState = "Idle";
        animator.AnyStateOnTrigger(AI.WalkTrigger, "Walk");
        animator.AnyStateOnTrigger(AI.IdleTrigger, "Idle");

        var badge = new SceneObject("HealthBadge", body.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, 2.2f * scale + 0.2f, 0f);
        var ui = badge.AddComponent<HealthUIHandler>();
        ui._container = badge;
        var label = badge.AddComponent<WorldLabel>();
        label.Size = boss ? 0.9f : 0.55f;
        label.BackgroundColor = new Color(0f, 0f, 0f, 0.55f);
        label.Color = boss ? new Color(1f, 0.85f, 0.3f) : Color.White;
        ui.levelTextCount = label;

        var hit = new SceneObject("HitPop", body.Transform);
        hit.Transform.LocalPosition = new Vector3(0f, 1.1f * scale, 0f);
        var fx = hit.AddComponent<ParticleEffect>();
        fx.BurstCount = 12;
        fx.StartSpeed = 3.5f;
        fx.StartLifetime = 0.25f;
        fx.StartSize = 0.16f;
        fx.Gravity = 2f;
        fx.StartColor = new Color(1f, 0.95f, 0.7f);
        fx.EndColor = new Color(1f, 0.4f, 0.2f, 0f);

        var ai = body.AddComponent<AI>();
        ai.Health = health;
        ai.walkSpeed = speed;
        ai.visual = visual;
        ai.hit = fx;
        ai.badge = ui;
        ai.animator = animator;
        ai.splineFollower = follower;
        root.ai = ai;
        return t;
    }

    private static Color Dim(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static SceneObject Shape(Transform parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color) =>
        ShapeFactory.Shape(parent, name, kind, at, size, color).Object;
}
