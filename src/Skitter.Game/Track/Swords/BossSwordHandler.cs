/*
 * Keeps a boss's ring of swords idle until the free-play event arrives, then fills it through the
 * generator and turns its container every tick. Sword counts and changes go through SwordRing to
 * the same generator.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Modes;

namespace Skitter.Game.Track;

/// <summary>A free-play boss's sword ring: filled and set spinning (in local space) when the spider arrives in free play.</summary>
public class BossSwordHandler : Component
{
    public Transform? swordContainer;
    public SwordGenerator? swordGenerator;
    public float rotationSpeed = 180f;
    public bool canRotate;
    public Quaternion initialLocalRotation = Quaternion.Identity;

    public int totalSword => SwordRing.Count(swordGenerator);

    protected override void Created() => PlayerShifting.OnPlayerInFreePlay += OnPlayerInFreePlay;

    protected override void Destroyed() => PlayerShifting.OnPlayerInFreePlay -= OnPlayerInFreePlay;

    protected override void Started()
    {
        // Takes the container's authored rotation as the starting angle, so the spin begins
        // without a snap.
        if (swordContainer != null) initialLocalRotation = swordContainer.LocalRotation;
    }

    private void OnPlayerInFreePlay()
    {
        if (IsDestroyed) return;
        // SpwanSwords clears the ring before filling it, so a repeated event does not pile up
        // swords.
        if (swordGenerator.Alive()) swordGenerator!.SpwanSwords();
        canRotate = true;
    }

    protected override void Tick()
    {
        if (!canRotate || swordContainer == null) return;
        // The field carries the running angle from tick to tick; the container is only written to,
        // so a rotation set on it elsewhere is overwritten.
        initialLocalRotation = SwordRing.Turned(initialLocalRotation, rotationSpeed);
        swordContainer.LocalRotation = initialLocalRotation;
    }

    public void AddSwords(int count) => SwordRing.Add(swordGenerator, count);

    public void RemoveSwords(int count) => SwordRing.Remove(swordGenerator, count);
}
