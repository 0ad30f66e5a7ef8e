/*
 * Holds the permission answer that SandboxNotifications reports, granted unless configured
 * otherwise.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxNotificationSettings
{
    public bool PermissionGranted { get; set; } = true;
}
