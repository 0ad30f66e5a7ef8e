using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// The player's sword ring: spins its container about the vertical axis in world space from the
/// home screen on, hides it in free play, and adds or removes swords for gates and pickups.
/// </summary>
public class SwordHandler : Singleton<SwordHandler>
{
    public Transform? swordContainer;
    public SwordGenerator? swordGenerator;
    public float rotationSpeed = 180f;
    public bool canRotate;
    public Quaternion initialLocalRotation = Quaternion.Identity;

    public int totalSword => SwordRing.Count(swordGenerator);

    protected override void Created()
    {
        base.Created();
        if (IsDuplicate) return;
        GameManagers.onHome += OnHome;
        GameManagers.onFreePlay += OnFreePlay;
    }

    protected override void Destroyed()
    {
        GameManagers.onHome -= OnHome;
        GameManagers.onFreePlay -= OnFreePlay;
    }

    protected override void Started()
    {
        if (swordContainer != null) initialLocalRotation = swordContainer.Rotation;
    }

    private void OnHome() => canRotate = true;

    private void OnFreePlay()
    {
        if (swordContainer != null && swordContainer.Object.Alive()) swordContainer.Object.SetActive(false);
    }

    protected override void Tick()
    {
        if (!canRotate || swordContainer == null) return;
        initialLocalRotation = SwordRing.Turned(initialLocalRotation, rotationSpeed);
        swordContainer.Rotation = initialLocalRotation;
    }

    public void AddSwords(int count) => SwordRing.Add(swordGenerator, count);

    public void RemoveSwords(int count) => SwordRing.Remove(swordGenerator, count);
}
