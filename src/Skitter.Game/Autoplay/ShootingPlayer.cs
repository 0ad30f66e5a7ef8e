using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Plays the shooting levels and the weapon trial: during gameplay it steers the spider under the
/// walker closest to the fail line (the gun fires on its own straight ahead), and on the gun bar
/// it switches to the shown gun that would clear the walkers on the field soonest (whole shots per
/// walker at the gun's interval), once that gun's cool-down is over and only for a clear gain:
/// a switch costs the other buttons their cool-down. The screens before and
/// after a level are left to the runner player. Each level's kills and time are kept.
/// </summary>
public sealed class ShootingPlayer : IModePlayer
{
    /// <summary>Seconds the sideways error takes to close.</summary>
    public const float Response = 0.12f;

    /// <summary>The widest drag held, as a fraction of the screen width.</summary>
    public const float MaxDrag = 0.45f;

    /// <summary>Seconds between two looks at the gun bar.</summary>
    public const double GunLookEvery = 0.5;

    /// <summary>One shooting level as the bot played it.</summary>
    public readonly record struct Result(string Level, string Gun, int Kills, int Walkers, double Seconds, bool Complete)
    {
        public string Describe() =>
            $"shooting: {Level} ending with the {Gun}: {Kills}/{Walkers} down in {Seconds:0.0} s, {(Complete ? "complete" : "fail")}";
    }

    private readonly List<Result> _results = new();
    private readonly string[] _gunWords = [""];
    private ShootingLevelScene.Parts? _parts;
    private double _start;
    private double _lastGunLook;
    private bool _ended;

    public IReadOnlyList<Result> Results => _results;

    public event Action<Result>? LevelEnded;

    public bool Handles(World world, GameState state)
    {
        var parts = ShootingLevelScene.Current;
        if (parts == null || !parts.Firing.Alive() || parts.Firing.World != world)
        {
            _parts = null;
            return false;
        }
        if (!ReferenceEquals(parts, _parts))
        {
            _parts = parts;
            _ended = false;
            _start = -1;
        }
        if (state == GameState.Gameplay && _start < 0) _start = world.Time.Time;
        if ((state == GameState.Complete || state == GameState.Fail) && !_ended && _start >= 0)
        {
            _ended = true;
            var walkers = parts.Spawner.spiderData.Length + 1;
            var gun = parts.Firing.CurrentGunIndex >= 0 && parts.Firing.CurrentGunIndex < ShootingFactory.Specs.Length ? ShootingFactory.Specs[parts.Firing.CurrentGunIndex].Label : "?";
            var r = new Result(parts.Level, gun, walkers - Math.Max(0, parts.Spawner.totalEenmy), walkers, world.Time.Time - _start, state == GameState.Complete);
            _results.Add(r);
            LevelEnded?.Invoke(r);
        }
        return state == GameState.Gameplay;
    }

    public void Play(in BotFrame frame)
    {
        var parts = _parts!;
        var pointer = frame.Pointer;
        var screen = frame.Screen;
        var spider = parts.Rig.Controller;
        var side = spider.spiderBehaviours.Length > 0 ? spider.spiderBehaviours[0] : null;
        var target = Target(parts);
        if (target == null || side == null || side.moveSpeed <= 0f)
        {
            pointer.Release();
            return;
        }
        if (parts.GunBar != null && frame.Now - _lastGunLook > GunLookEvery)
        {
            _lastGunLook = frame.Now;
            var gun = BestGun(parts);
            if (gun >= 0 && parts.GunBar.CanSwitchTo(gun))
            {
                _gunWords[0] = ShootingLevelScene.GunButtonPrefix + gun;
                if (pointer.Click(_gunWords)) return;
            }
        }
        var dx = target.Transform.Position.X - spider.Transform.Position.X;
        var drag = Math.Clamp(dx / Response / side.moveSpeed, -MaxDrag, MaxDrag);
        var home = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        if (!pointer.Dragging) pointer.Press(home);
        else pointer.DragTo(new Vector2(screen.X * (0.5f + drag), pointer.Position.Y));
    }

    /// <summary>The live walker nearest the fail line, ahead of the spider or level with it.</summary>
    private static AI? Target(ShootingLevelScene.Parts parts)
    {
        var field = parts.Spawner.spiderContainer;
        if (field == null) return null;
        var spiderZ = parts.Rig.Controller.Transform.Position.Z;
        AI? best = null;
        var bestZ = float.PositiveInfinity;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var child = field.GetChild(i);
            if (!child.Object.ActiveInHierarchy) continue;
            var root = child.Object.GetComponent<PooledWalker>();
            var ai = root?.ai;
            if (ai == null || ai.isDead || !ai.Object.ActiveInHierarchy) continue;
            var z = ai.Transform.Position.Z;
            if (z < spiderZ - 1f) continue;
            // the boss counts once it walks; standing at the far end it waits its turn
            if (!ai.CanMove && (child.Object.GetComponent<ShootingLevelBoss>() is not { Walking: true })) continue;
            if (z < bestZ)
            {
                bestZ = z;
                best = ai;
            }
        }
        return best ?? (parts.Boss.isDead ? null : parts.Boss);
    }

    /// <summary>Keep the armed gun unless another would clear the field in this share of its time.</summary>
    public const float SwitchGain = 0.8f;

    /// <summary>The shown gun that clears the live walkers soonest, or -1 to keep the armed one.</summary>
    private static int BestGun(ShootingLevelScene.Parts parts)
    {
        var bar = parts.GunBar!;
        var sheets = parts.Firing.weaponData;
        var current = parts.Firing.CurrentGunIndex;
        var best = -1;
        var bestTime = float.PositiveInfinity;
        var currentTime = float.PositiveInfinity;
        for (int i = 0; i < sheets.Count && i < bar.GunsModel.Count; i++)
        {
            if (bar.GunsModel[i] == null || !bar.GunsModel[i].ActiveSelf) continue;
            var t = ClearTime(parts, sheets[i].dataSheet);
            if (i == current) currentTime = t;
            if (t < bestTime)
            {
                bestTime = t;
                best = i;
            }
        }
        return best != current && bestTime < currentTime * SwitchGain ? best : -1;
    }

    /// <summary>Seconds of fire that <paramref name="gun"/> needs for every live walker on the field.</summary>
    private static float ClearTime(ShootingLevelScene.Parts parts, WeaponData.Data gun)
    {
        var field = parts.Spawner.spiderContainer;
        if (field == null || gun.damage <= 0) return float.PositiveInfinity;
        var interval = Math.Max(FiringSystem.MinFireInterval, gun.fireRate);
        var shots = 0;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var child = field.GetChild(i);
            if (!child.Object.ActiveInHierarchy) continue;
            var ai = child.Object.GetComponent<PooledWalker>()?.ai;
            if (ai == null || ai.isDead) continue;
            shots += (int)MathF.Ceiling(ai.aiHealthSystem.currentHealth / gun.damage);
        }
        return shots * interval;
    }
}
