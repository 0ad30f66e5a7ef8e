/*
 * Configures how SandboxAppUpdate answers an update check, how long a download takes and what
 * completing returns.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxUpdateSettings
{
    public bool Reachable { get; set; } = true;
    public bool Available { get; set; }
    public int? StalenessDays { get; set; }
    public int Priority { get; set; }
    /// <summary>
    /// Null lets the check succeed; any other text becomes its failure, unless the service is
    /// unreachable, which is reported first.
    /// </summary>
    public string? CheckError { get; set; }
    public double CheckLatencySeconds { get; set; } = 0.5;
    public double DownloadSeconds { get; set; } = 3;
    /// <summary>What completing answers on a desktop, where nothing is installed.</summary>
    public string CompleteError { get; set; } = "ERROR_INSTALL_NOT_ALLOWED";
}
