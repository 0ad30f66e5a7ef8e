using System.Collections;
using System.Numerics;
using Korvath.Pooler;
using Korvath.Timers;
using Korvath.WeaponSystem;
using QUARNEL.HealthSystem;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// The player's gun in the shooting levels: arms the gun of the level (the next one of the sequence,
/// or the testing gun), keeps one bullet pool per gun, and fires one bullet per pending shot at the
/// fire interval. Fire-rate gates shorten the interval down to <see cref="MinFireInterval"/>.
/// Lifecycle: created (gun armed, failure subscribed) → firing routine waits for shots → failure
/// stops it.
/// </summary>
public class FiringSystem : Weapon
{
    public const string WeaponCountKey = "WeaponCount";
    public const float MinFireInterval = 0.05f;
    public const float ReloadSeconds = 0.5f;
    public const string NoGunsMessage = "FiringSystem: no gun sheets; the spider holds no gun";

    public bool isTesting;
    public int TestCount;
    public List<WeaponData> weaponData = new();
    public FireSound? fireSoundSource;
    public GunSelectionSystem? gunSelectionSystem;
    public Gun[] guns = Array.Empty<Gun>();
    public Gun? currentGun;
    public int weaponDamage;
    public float currentAmo;
    public ParticleEffect? firingParticle;
    public bool canShot = true;
    public WaitSeconds? fireRateTime;
    public Vector3 aimPoint;
    public bool isReloading;
    public Dictionary<int, ObjectPooler<Bullet>> poolersDictionary = new();
    public int CurrentGunIndex = -1;
    public bool startGame;
    /// <summary>Who fires: its own bullets pass through it.</summary>
    public IDamageable? shooter;
    /// <summary>Parent of the bullet pools.</summary>
    public Transform? bulletContainer;

    /// <summary>The interval in use; each fire-rate gate replaces it, gates do not add up.</summary>
    public float fireInterval = 0.5f;

    private WaitCondition? _pending;
    private Routine? _firing;
    private Action? _reloaded;

    public int WeaponCount
    {
        get => Prefs.GetInt(WeaponCountKey);
        set => Prefs.SetInt(WeaponCountKey, value);
    }

    public float CurrentAmmo => currentAmo;

    protected override void Created()
    {
        Init();
        GameManagers.onLevelFail += OnGameFail;
    }

    protected override void Destroyed() => GameManagers.onLevelFail -= OnGameFail;

    public void Init()
    {
        foreach (var model in guns)
            if (model?.muzleFlash != null) model.muzleFlash.Prewarm();
        if (weaponData.Count == 0)
        {
            if (guns.Length > 0) Log.Error(NoGunsMessage);
            return;
        }
        if (isTesting)
        {
            var t = ClampGun(TestCount);
            UpdateGun(t);
            CurrentGunIndex = t;
            ActivateBody(t);
            return;
        }
        // a stored count past a shortened list reads as its last gun
        var g = ClampGun(WeaponCount);
        UpdateGun(g);
        CurrentGunIndex = g;
        ActivateBody(g);
        WeaponCount = Math.Min(g + 1, weaponData.Count - 1);
    }

    /// <summary>The gun index limited to the sheets (and to the models when there are any).</summary>
    public int ClampGun(int index)
    {
        var n = weaponData.Count;
        if (guns.Length > 0) n = Math.Min(n, guns.Length);
        return n <= 0 ? 0 : Math.Clamp(index, 0, n - 1);
    }

    public void UpdateGun(int index)
    {
        if (weaponData.Count == 0) return;
        index = ClampGun(index);
        if (index == CurrentGunIndex) return;
        CurrentGunIndex = index;
        LoadGun(index);
        if (!poolersDictionary.ContainsKey(index)) CreaterPoler(index);
        InitializeWeapon(index);
        if (startGame && gunSelectionSystem.Alive())
        {
            gunSelectionSystem!.SetCoolDown(index);
            gunSelectionSystem.SelectGun(index);
        }
        startGame = true;
    }

    public void LoadGun(int index)
    {
        foreach (var g in guns)
            if (g != null) g.Object.SetActive(false);
        currentGun = index < guns.Length ? guns[index] : null;
        if (currentGun != null) currentGun.Object.SetActive(true);
    }

    public void CreaterPoler(int index)
    {
        var sheet = weaponData[index];
        var pool = new ObjectPooler<Bullet>();
        if (sheet.bullet != null)
        {
            pool.Initialize(Math.Max(0, sheet.dataSheet.megSize), sheet.bullet, bulletContainer);
            // bullets switch on during play: their room in the physics tables is made with the pool
            World.Physics.ReserveColliders(pool.instances.Length);
        }
        poolersDictionary[index] = pool;
    }

    public void SwitchPooler(int index)
    {
        if (poolersDictionary.TryGetValue(index, out var pool)) pooler = pool;
    }

    public void InitializeWeapon(int index)
    {
        var sheet = weaponData[index];
        SwitchPooler(index);
        bullet = sheet.bullet;
        weaponDamage = sheet.dataSheet.damage;
        fireRate = sheet.dataSheet.fireRate;
        SetInterval(fireRate);
        _pending ??= new WaitCondition(ShotPending);
        muzzlePoint = currentGun?.firePoint ?? Transform;
        magSize = sheet.dataSheet.megSize;
        currentAmo = magSize;
        firingParticle = currentGun?.muzleFlash;
        // one routine fires at a time: a switch replaces the old gun's
        if (_firing != null) StopRoutine(_firing);
        canShot = true;
        _firing = IsActiveAndEnabled ? StartRoutine(Firing()) : null;
    }

    public override void Shot(Vector3 aimPoint)
    {
        if (isReloading) return;
        if (currentAmo == 0f)
        {
            Reload();
            return;
        }
        this.aimPoint = aimPoint;
        canShot = false;
    }

    public override void Reload()
    {
        if (isReloading) return;
        isReloading = true;
        _reloaded ??= Reloaded;
        FunctionTimer.Create(_reloaded, ReloadSeconds, null);
        fireSoundSource?.PlayReload();
    }

    private void Reloaded()
    {
        if (CurrentGunIndex >= 0 && CurrentGunIndex < weaponData.Count) currentAmo = weaponData[CurrentGunIndex].dataSheet.megSize;
        isReloading = false;
    }

    public override void AddAmmo(float amount) => currentAmo += amount;

    public Transform GetFirePoint() => muzzlePoint ?? Transform;

    /// <summary>The interval becomes the gun's own less <paramref name="value"/>, never below <see cref="MinFireInterval"/>.</summary>
    public void UpGradeFirerate(float value)
    {
        var sheetRate = fireRate;
        var i = isTesting ? ClampGun(TestCount) : CurrentGunIndex;
        if (i >= 0 && i < weaponData.Count) sheetRate = weaponData[i].dataSheet.fireRate;
        SetInterval(sheetRate - value);
    }

    public void OnGameFail()
    {
        canShot = true;
        if (_firing != null) StopRoutine(_firing);
        _firing = null;
    }

    private void SetInterval(float seconds)
    {
        fireInterval = Math.Max(MinFireInterval, seconds);
        fireRateTime = new WaitSeconds(fireInterval);
    }

    private bool ShotPending() => !canShot;

    private IEnumerator Firing()
    {
        while (true)
        {
            yield return _pending;
            var b = pooler.GetNew();
            // an empty pool skips the shot
            if (b != null)
            {
                var from = GetFirePoint().Position;
                b.damage = weaponDamage;
                b.shooter = shooter;
                b.lifeTime = Bullet.LifeSeconds;
                b.Transform.Position = from;
                var d = aimPoint - from;
                b.Trigger(d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d));
                if (firingParticle != null) firingParticle.Play();
                fireSoundSource?.PlayShoot();
            }
            yield return fireRateTime;
            canShot = true;
        }
    }

    private static void ActivateBody(int index)
    {
        var bodies = SceneObject.FindObjectOfType<ShootingCharacterManager>();
        if (bodies != null) bodies.ActivateData(index);
    }
}
