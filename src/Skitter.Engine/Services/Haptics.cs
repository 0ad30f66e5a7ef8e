namespace Skitter.Engine;

/// <summary>Haptic impacts. A desktop has no motor: impacts are recorded (tests, overlay) and a backend may react.</summary>
public sealed class Haptics
{
    // made at its full size: the record never grows during play
    public List<HapticStrength> Impacts { get; } = new(257);
    public bool Enabled { get; set; } = true;
    public event Action<HapticStrength>? Impact;

    public void Play(HapticStrength strength)
    {
        if (!Enabled) return;
        Impacts.Add(strength);
        if (Impacts.Count > 256) Impacts.RemoveRange(0, 128);
        Impact?.Invoke(strength);
    }
}
