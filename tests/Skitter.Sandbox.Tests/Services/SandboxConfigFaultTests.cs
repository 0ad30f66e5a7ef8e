/*
 * Feeds damaged JSON to the sandbox settings and to the remote config cache reader, and checks
 * that each falls back and says why. The settings keep their defaults and log one line, while the
 * cache reader answers null and hands its reason back through an out parameter.
 */
using Skitter.Engine;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox.Tests.Services;

/// <summary>Sandbox configurations that do not read: the defaults of what failed, one warning naming the field.</summary>
public class SandboxConfigFaultTests
{
    [Theory]
    [InlineData("""{"network": "\udc00"}""", "field 'network': must be text without lone surrogate escapes; keeping 'wifi'")]
    [InlineData("""{"network": 5}""", "field 'network': must be text; keeping 'wifi'")]
    [InlineData("""{"consent": {"formError": "\ud800"}}""", "field 'consent.formError': does not read")]
    [InlineData("""{"remoteConfig": {"values": {"k": "\ud800"}}}""", "field 'remoteConfig.values.k': must be text without lone surrogate escapes; the value is not served")]
    [InlineData("""{"ads": {"max": {"networkName": "\udc00"}}}""", "field 'ads.max.networkName': must be text without lone surrogate escapes")]
    [InlineData("""{"ads": {"admob": {"formats": {"banner": {"failure": "\ud800"}}}}}""", "field 'ads.admob.formats.banner.failure': must be one of")]
    [InlineData("""{"ads": {"seed": 1e300}}""", "field 'ads.seed': must lie from")]
    [InlineData("""{"network": "wifi", garbage""", "field '(document)': is not valid JSON")]
    [InlineData("""[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]""", "field '(document)': is not valid JSON")]
    public void A_field_that_does_not_read_keeps_its_default_with_one_warning(string text, string reason)
    {
        Log.ClearHistory();
        var s = SandboxSettings.FromJson(text);
        // The same defaults are checked for each row, whichever field is damaged: a network of 5
        // must leave the MAX network name alone too.
        Assert.Equal("wifi", s.Network);
        Assert.Equal(SandboxCallbackThread.Worker, s.Callbacks);
        Assert.Null(s.Consent.FormError);
        Assert.Equal("SandboxExchange", s.Ads.Max.NetworkName);
        Assert.Equal(SandboxAdFailure.None, s.Ads.Admob.Format(SandboxNetworkSettings.Banner).Failure);
        // Exactly one line above Info, so a fault reported both for the field and for its section
        // would fail.
        var line = Assert.Single(Log.Snapshot(), l => l.Level != LogLevel.Info);
        Assert.StartsWith("Sandbox config 'sandbox.json': " + reason, line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A cache has no defaults to keep, so one unreadable value rejects all of it.
    /// </summary>
    [Theory]
    [InlineData("""{"FetchedUtc": "2026-12-25T10:00:00Z", "Values": {"k": "\ud800"}}""", "field 'Values.k': does not read")]
    [InlineData("""{"FetchedUtc": "yesterday", "Values": {}}""", "field 'FetchedUtc': does not read")]
    [InlineData("""{"FetchedUtc": "2026-12-25T10:00:00Z"}""", "field 'Values': is missing")]
    [InlineData("""{"FetchedUtc": """, "field '(document)': is not valid JSON")]
    public void A_remote_config_cache_that_does_not_read_names_its_field(string text, string reason)
    {
        Assert.Null(SandboxRemoteConfig.ReadCache(text, out var error));
        Assert.StartsWith("Sandbox Remote Config cache 'sandbox-remote-config.json': " + reason, error, StringComparison.Ordinal);
        // A sound document must still read, which shows that the nulls come from the damage.
        var ok = SandboxRemoteConfig.ReadCache("""{"FetchedUtc": "2026-12-25T10:00:00Z", "Values": {"k": "v"}}""", out _);
        Assert.Equal("v", ok!.Value.Values["k"]);
    }
}
