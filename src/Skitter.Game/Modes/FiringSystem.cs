using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>The shooting levels' weapon. For now it carries the fire interval that fire-rate gates set.</summary>
public class FiringSystem : Component
{
    /// <summary>The current gun's fire interval as its sheet gives it (seconds between shots).</summary>
    public float fireRate = 0.5f;

    /// <summary>The interval in use; each fire-rate gate replaces it, gates do not add up.</summary>
    public float fireInterval = 0.5f;

    public void UpGradeFirerate(float value) => fireInterval = fireRate - value;
}
