using System.Numerics;
using Korvath.Pooler;
using Skitter.Engine;

namespace Korvath.WeaponSystem;

/// <summary>
/// Base of the weapons: a muzzle, a fire interval, a bullet template with its magazine size and
/// the bullet pool the weapon fires from.
/// </summary>
public abstract class Weapon : Component
{
    public Transform? muzzlePoint;
    public float fireRate = 0.5f;
    public Bullet? bullet;
    public int magSize = 8;
    public ObjectPooler<Bullet> pooler = new();

    public abstract void Reload();

    public abstract void AddAmmo(float amount);

    public abstract void Shot(Vector3 aimPoint);
}
