namespace Skitter.Engine;

/// <summary>What the device reports about itself. Values are settings: hosts and tests may change them.</summary>
public sealed class DeviceInfo
{
    /// <summary>System memory in megabytes; the machine's own memory unless set.</summary>
    public int SystemMemorySizeMb { get; set; } = DetectMemoryMb();

    public string DeviceModel { get; set; } = "Desktop";
    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    private static int DetectMemoryMb()
    {
        try
        {
            var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
        }
        catch (Exception) { return 4096; }
    }
}
