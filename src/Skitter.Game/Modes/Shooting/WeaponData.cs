using Korvath.WeaponSystem;

namespace Skitter.Game.Modes;

/// <summary>A gun's designer sheet: its type, its bullet and the numbers that give it its feel.</summary>
[Serializable]
public sealed class WeaponData
{
    [Serializable]
    public sealed class Data
    {
        /// <summary>Bullets in the gun's pool; with <see cref="fireRate"/> it must outlast a bullet's lifetime.</summary>
        public int megSize = 8;
        /// <summary>Seconds between shots.</summary>
        public float fireRate = 0.5f;
        /// <summary>Damage per bullet.</summary>
        public int damage = 1;
    }

    public GunType guntype;
    public Bullet? bullet;
    public Data dataSheet = new();
}
