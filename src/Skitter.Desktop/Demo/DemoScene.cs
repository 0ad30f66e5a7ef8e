/*
 * Builds the whole demo level in code and registers that builder as scene 0. The path comes first,
 * because tiles, rails, pickups, the end bar and the spider are all placed by sampling it at a
 * distance and offsetting sideways from its direction. Rows of pickups are drawn from the world's
 * random source, so the order of the draws shapes the layout. The runner is then wired to its
 * badge, particles, camera and sounds through its public fields, and handed to the HUD last.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Demo;

/// <summary>
/// A stand-in level for the executable when the game's scenes are absent: a curving track of
/// tiles with food, gates, creatures and hazards, the spider and a following camera.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public static readonly Color TrackColor = new(0.93f, 0.55f, 0.2f);
    public static readonly Color TrackEdgeColor = new(0.25f, 0.2f, 0.3f);

    public static void Register(World world) => world.Scenes.Register(0, Name, Build);

    private static void Build(Scene scene)
    {
        var rng = World.Current.Random;
        // The 160 is the extent along z. The curve itself is longer, so the loops below run to
        // path.Length instead.
        var path = new DemoPath(160f);

        var hub = new SceneObject("GameManagers");
        hub.AddComponent<GameManagers>();
        hub.AddComponent<DemoLevel>();
        // Writes the "Horizontal" axis that the runner reads to steer.
        hub.AddComponent<DemoSwerve>();

        var rs = World.Current.Rendering.Settings;
        rs.Fog = true;
        rs.FogColor = new Color(0.66f, 0.8f, 0.93f);
        rs.FogStartDistance = 25f;
        rs.FogEndDistance = 85f;
        rs.Skybox = new SkyMaterial("Demo Sky", new Color(0.3f, 0.52f, 0.9f), new Color(0.72f, 0.85f, 0.97f));
        World.Current.Rendering.Quality.ShadowDistance = 40f;

        // ground far below the track, and the tiles along it
        var ground = new SceneObject("Ground");
        // Centred on the track's 160 units of z. The path's height never goes below -1.2, so the
        // ground stays beneath it.
        ground.Transform.Position = new Vector3(0, -3f, 80f);
        ground.Transform.LocalScale = new Vector3(300f, 0.5f, 400f);
        Shape(ground, ShapeKind.Cube, new Color(0.2f, 0.42f, 0.58f));

        var track = new SceneObject("Track");
        // Tiles are laid every 2 units of distance but are 2.05 long, so neighbours overlap
        // slightly instead of leaving gaps where the track bends.
        for (float d = 0; d < path.Length; d += 2f)
        {
            var p = path.At(d, out var fwd);
            var tile = new SceneObject("Tile", track.Transform);
            tile.Transform.Position = p;
            tile.Transform.Rotation = MathUtil.LookRotation(fwd);
            // The width is 2 * 2.6 + 0.8 = 6, which leaves 0.4 of tile beyond the runner's
            // sideways limit on each side.
            tile.Transform.LocalScale = new Vector3(DemoRunner.HalfWidth * 2 + 0.8f, 0.5f, 2.05f);
            // The tile's index is d / 2, so distances 0, 2 and 4 give 0, 1 and 2 and the two
            // colours alternate.
            var even = ((int)(d / 2f)) % 2 == 0;
            Shape(tile, ShapeKind.Cube, even ? TrackColor : Color.Lerp(TrackColor, Color.White, 0.25f));
            for (int side = -1; side <= 1; side += 2)
            {
                var rail = new SceneObject("Rail", track.Transform);
                // Rails sit 3.15 from the centre line and are 0.3 wide, so their inner face meets
                // the tile's edge at 3.
                rail.Transform.Position = p + DemoPath.RightOf(fwd) * side * (DemoRunner.HalfWidth + 0.55f) + new Vector3(0, 0.35f, 0);
                rail.Transform.Rotation = MathUtil.LookRotation(fwd);
                rail.Transform.LocalScale = new Vector3(0.3f, 0.4f, 2.05f);
                Shape(rail, ShapeKind.Cube, TrackEdgeColor);
            }
        }

        // what the spider meets, in rows
        for (float d = 14; d < path.Length - 12; d += 9f)
        {
            var p = path.At(d, out var fwd);
            var right = DemoPath.RightOf(fwd);
            // One roll settles the whole row: 0 makes a pair of gates, 1 three creatures, anything
            // else a mix of food and hazards.
            var roll = rng.Range(0, 4);
            if (roll == 0)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    // The left gate adds levels and the right one subtracts. Both draws start at
                    // 1, so the sign alone tells the kinds apart below.
                    var amount = side < 0 ? rng.Range(1, 4) : -rng.Range(1, 3);
                    var gate = new SceneObject(amount > 0 ? "GateAdd" : "GateSub");
                    // Each gate spans 0.15 to 2.55 from the centre line, within the runner's limit
                    // of 2.6. Contact is measured to the gate's centre, so its height uses up part
                    // of the runner's reach: raising it narrows the sideways range that triggers
                    // it.
                    gate.Transform.Position = p + right * side * 1.35f + new Vector3(0, 1.2f, 0);
                    gate.Transform.Rotation = MathUtil.LookRotation(fwd);
                    gate.Transform.LocalScale = new Vector3(2.4f, 2.0f, 0.15f);
                    Shape(gate, ShapeKind.Cube, amount > 0 ? new Color(0.2f, 0.55f, 1f, 0.6f) : new Color(1f, 0.25f, 0.3f, 0.6f), 0.15f);
                    Pickup(gate, DemoPickupKind.Gate, amount);
                    var sign = new SceneObject("Label", gate.Transform);
                    var wl = sign.AddComponent<WorldLabel>();
                    // A negative number brings its own minus sign, so only gains need one added:
                    // "+3" but "-2".
                    wl.Text = (amount > 0 ? "+" : "") + amount;
                    wl.Size = 0.45f;
                    wl.Offset = new Vector3(0, 0.2f, 0);
                }
            }
            else
            {
                for (int k = 0; k < 3; k++)
                {
                    var lane = rng.Range(-2f, 2f);
                    // Items run straight along the row's direction, 0, 2.2 and 4.4 ahead, rather
                    // than being sampled from the curve again.
                    var pos = p + right * lane + fwd * (k * 2.2f) + new Vector3(0, 0.25f, 0);
                    // The random value is drawn per item, and only outside creature rows; below
                    // 0.2 it gives a hazard.
                    var kind = roll == 1 ? DemoPickupKind.Creature : rng.Value < 0.2f ? DemoPickupKind.Hazard : DemoPickupKind.Food;
                    var item = new SceneObject(kind.ToString());
                    item.Transform.Position = pos;
                    // Turned against the track's direction, to face the oncoming spider.
                    item.Transform.Rotation = MathUtil.LookRotation(-fwd);
                    switch (kind)
                    {
                        case DemoPickupKind.Creature:
                            var lv = rng.Range(1, 6);
                            var look = item.AddComponent<CharacterLook>();
                            // The same level goes to the look, the pickup and the badge, so what
                            // the player sees is what Worth compares.
                            look.Level = lv;
                            look.Scale = 0.8f;
                            Pickup(item, kind, lv);
                            var badge = item.AddComponent<WorldLabel>();
                            badge.Text = lv.ToString("00");
                            badge.Size = 0.45f;
                            badge.Offset = new Vector3(0, 1.2f, 0);
                            break;
                        case DemoPickupKind.Hazard:
                            item.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
                            // Added to the 0.25 already in pos, which puts the cone's origin 0.5
                            // above the path.
                            item.Transform.Position += new Vector3(0, 0.25f, 0);
                            Shape(item, ShapeKind.Cone, new Color(0.85f, 0.1f, 0.15f));
                            // Neither hazards nor food read the amount, so both pass 0.
                            Pickup(item, kind, 0);
                            break;
                        default:
                            item.Transform.LocalScale = new Vector3(0.45f);
                            item.Transform.Position += new Vector3(0, 0.3f, 0);
                            Shape(item, ShapeKind.Sphere, new Color(1f, 0.85f, 0.15f), 0.2f);
                            Pickup(item, kind, 0);
                            break;
                    }
                }
            }
        }

        var end = new SceneObject("EndPoint");
        // Must match the distance at which the runner declares the level complete; change the two
        // together.
        var ep = path.At(path.Length - 4f, out var efwd);
        end.Transform.Position = ep + new Vector3(0, 2.2f, 0);
        end.Transform.Rotation = MathUtil.LookRotation(efwd);
        end.Transform.LocalScale = new Vector3(DemoRunner.HalfWidth * 2 + 1.2f, 0.5f, 0.5f);
        Shape(end, ShapeKind.Cube, new Color(0.95f, 0.95f, 1f), 0.3f);

        var spider = new SceneObject("Spider");
        var runner = spider.AddComponent<DemoRunner>();
        runner.Path = path;
        runner.Distance = 2f;
        var spiderLook = spider.AddComponent<CharacterLook>();
        spiderLook.Level = 1;
        spider.AddComponent<Animator>().Play("Idle");
        // No text is set here, because the runner rewrites it from its level every tick.
        var levelBadge = spider.AddComponent<WorldLabel>();
        levelBadge.Size = 0.5f;
        levelBadge.Offset = new Vector3(0, 1.4f, 0);
        runner.Badge = levelBadge;
        var burst = new SceneObject("EatBurst", spider.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0.5f, 0.6f);
        var fx = burst.AddComponent<ParticleEffect>();
        fx.BurstCount = 24;
        fx.StartColor = new Color(1f, 0.9f, 0.3f);
        // Alpha 0 at the end lets the particles fade out.
        fx.EndColor = new Color(1f, 0.4f, 0.1f, 0);
        fx.StartSpeed = 3.5f;
        fx.Duration = 0.1f;
        runner.Burst = fx;
        // Needs Path and Distance set above. It puts the spider on the track before the camera is
        // given it as a target.
        runner.Place();

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 60;
        cam.AddComponent<CameraBrain>();
        var vcam = new SceneObject("RunCamera").AddComponent<VirtualCamera>();
        vcam.Follow = spider.Transform;
        vcam.LookAt = spider.Transform;
        vcam.FollowSpace = FollowSpace.TargetHeading;
        vcam.FollowOffset = new Vector3(0, 5.5f, -7.5f);
        vcam.LookAtOffset = new Vector3(0, 0.5f, 0);
        vcam.Damping = new Vector3(0.3f, 0.3f, 0.3f);
        vcam.LookDamping = 0.2f;
        // The runner sets this camera's noise on a bad pickup and clears it about half a second
        // later.
        runner.Camera = vcam;

        // sound: a background loop and the effect clips the spider plays
        var clips = World.Current.Audio.Clips;
        var music = new SceneObject("BackgroundMusic").AddComponent<AudioSource>();
        music.Clip = clips.Register("bgMusic", 17.5f);
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnEnable = true;
        runner.Sounds = spider.AddComponent<AudioSource>();
        runner.EatClip = clips.Register("food", 0.12f);
        runner.HitClip = clips.Register("hurdle", 0.3f);
        runner.GrowClip = clips.Register("upgrade", 0.6f);

        // Called once the runner's path, badge, camera and clips are all in place.
        DemoHud.Build(runner);
    }

    /// <summary>
    /// Emission is the colour's channels times the glow, without its alpha: 0.2 red at glow 0.15
    /// emits 0.03. A glow of 0 leaves the component's own default.
    /// </summary>
    private static void Shape(SceneObject o, ShapeKind kind, Color color, float glow = 0)
    {
        var s = o.AddComponent<MeshShape>();
        s.Kind = kind;
        s.Color = color;
        if (glow > 0) s.Emission = new Color(color.R * glow, color.G * glow, color.B * glow);
    }

    /// <summary>
    /// The amount is levels gained or lost for a gate and the creature's own level for a creature.
    /// </summary>
    private static void Pickup(SceneObject o, DemoPickupKind kind, int amount)
    {
        var p = o.AddComponent<DemoPickup>();
        p.Kind = kind;
        p.Amount = amount;
    }
}
