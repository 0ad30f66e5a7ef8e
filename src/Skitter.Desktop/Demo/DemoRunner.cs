/*
 * Drives the spider from two numbers, the distance along the path and the sideways offset, from
 * which the transform is rebuilt each tick. In play a tick steers, advances, resolves the pickups
 * in reach and checks for the finish; in any state it then refreshes the pose, look, badge, camera
 * shake and animation. Pickups only hold data: their worth decides the feedback here and the bot's
 * steering, while the runner applies their effect to the level. Reaching level 0 or the end of the
 * track requests a new game state.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Demo;

/// <summary>
/// The demo's spider: rides the track while the game is in play, slides sideways by the
/// "Horizontal" axis, grows on food and smaller creatures, shrinks on hazards and bigger ones.
/// </summary>
public sealed class DemoRunner : Component
{
    public const float HalfWidth = 2.6f;
    /// <summary>
    /// Has to be set before Place or the first tick, since both sample it.
    /// </summary>
    public DemoPath Path = null!;
    public float Speed = 7f;
    public float SideSpeed = 6f;
    public float Distance;
    public float Side;
    public int Level = 1;
    /// <summary>
    /// Progress toward the next level; Grow keeps it from 0 up to but not including 1 by carrying
    /// whole units into Level.
    /// </summary>
    public float Growth;
    public WorldLabel? Badge;
    public ParticleEffect? Burst;
    public VirtualCamera? Camera;
    public AudioSource? Sounds;
    public AudioClip? EatClip, HitClip, GrowClip;
    private static readonly NoiseProfile Shake = NoiseProfile.Shake(0.25f, 1.5f, 9f);
    private float _shakeUntil;

    protected override void Tick()
    {
        var look = GetComponent<CharacterLook>();
        if (GameManagers.gameState == GameState.Gameplay)
        {
            Side = Math.Clamp(Side + Input.GetAxis("Horizontal") * SideSpeed * Time.DeltaTime, -HalfWidth, HalfWidth);
            Distance += Speed * Time.DeltaTime;
            Eat();
            // The finish lies 4 units before the path's end, where the scene puts its end bar.
            if (Distance >= Path.Length - 4f) GameManagers.changeGameState?.Invoke(GameState.Complete);
        }
        Place();
        // Level is 0 after death, so the look is held at 1 while the badge shows "00".
        if (look != null) look.Level = Math.Max(1, Level);
        if (Badge != null) Badge.Text = Math.Max(0, Level).ToString("00");
        if (Camera != null && Camera.Noise != null && Time.TimeSinceStart > _shakeUntil) Camera.Noise = null;
        var anim = GetComponent<Animator>();
        var walking = GameManagers.gameState == GameState.Gameplay;
        // Out of play only the "Walk" state is sent to "Idle"; any other state is left to run.
        if (anim != null && walking != (anim.CurrentState == "Walk")) anim.SetTrigger(walking ? "Walk" : "Idle");
    }

    public void Place()
    {
        var p = Path.At(Distance, out var fwd);
        Transform.Position = p + DemoPath.RightOf(fwd) * Side + new Vector3(0, 0.26f, 0);
        Transform.Rotation = MathUtil.LookRotation(fwd);
    }

    private void Eat()
    {
        foreach (var item in SceneObject.FindObjectsOfType<DemoPickup>())
        {
            if (item.Taken) continue;
            var d = Vector3.Distance(item.Transform.Position, Transform.Position);
            // Reach grows with level: 1.2 at level 1, 1.6 at level 5.
            if (d > 1.1f + 0.1f * Level) continue;
            item.Taken = true;
            item.Object.SetActive(false);
            // Judged before the switch changes Level, so feedback matches the level the spider had
            // on contact.
            var good = item.Worth(Level) > 0;
            var before = Level;
            if (good) Burst?.Play();
            else if (Camera != null)
            {
                Camera.Noise = Shake;
                _shakeUntil = Time.TimeSinceStart + 0.5f;
            }
            switch (item.Kind)
            {
                case DemoPickupKind.Food: Grow(0.25f); break;
                case DemoPickupKind.Gate: Level = Math.Max(0, Level + item.Amount); break;
                case DemoPickupKind.Creature:
                    // A creature of equal level is still food, the same comparison Worth makes.
                    if (item.Amount <= Level) Grow(0.5f); else Grow(-0.5f);
                    break;
                case DemoPickupKind.Hazard: Grow(-0.5f); break;
            }
            // A level gained outranks the other sounds: food at Growth 0.75 reaches 1 and plays
            // GrowClip, at 0.25 it plays EatClip.
            Sounds?.PlayOneShot(Level > before ? GrowClip : good ? EatClip : HitClip);
            if (Level <= 0)
            {
                GetComponent<CharacterLook>()!.Dead = true;
                GetComponent<Animator>()?.SetTrigger("Death");
                GameManagers.changeGameState?.Invoke(GameState.Fail);
                // Stops the pass, so a later pickup cannot raise the level again after death.
                return;
            }
        }
    }

    /// <summary>
    /// Carries in both directions: at level 3 with Growth 0.25, a hit of -0.5 gives -0.25, which
    /// becomes Growth 0.75 at level 2.
    /// </summary>
    private void Grow(float amount)
    {
        Growth += amount;
        while (Growth >= 1f) { Growth -= 1f; Level++; }
        while (Growth < 0f)
        {
            Growth += 1f;
            Level--;
        }
    }
}

public enum DemoPickupKind { Food, Gate, Creature, Hazard }

/// <summary>Something on the demo track the spider runs into.</summary>
public sealed class DemoPickup : Component
{
    public DemoPickupKind Kind;
    /// <summary>Gate: levels added (negative subtracts). Creature: its level.</summary>
    public int Amount;
    public bool Taken;

    /// <summary>Worth steering toward for a spider of <paramref name="level"/> (positive good, negative bad).</summary>
    public float Worth(int level) => Kind switch
    {
        DemoPickupKind.Food => 1f,
        DemoPickupKind.Gate => Amount,
        DemoPickupKind.Creature => Amount <= level ? 2f : -3f,
        _ => -4f,
    };
}
