/*
 * Feeds malformed placement documents and SDK settings to their readers and checks the single log
 * line and the values left in use. Shipped and remote placement documents go through
 * PlaceholderReader and are reported as errors, whereas OvrastaSettings.Load reports a warning and
 * returns defaults. Documents are registered as text resources on a fresh World, so no content
 * folder is involved.
 */
using Skitter.Engine;

namespace Skitter.Ads.Tests.Core;

/// <summary>Placement documents and SDK settings that do not read: one clear line, and the documented fallback.</summary>
public class ConfigFaultTests
{
    [Theory]
    [InlineData("""{"Default": 5, garbage""", "field '(document)': is not valid JSON")]
    [InlineData("""{"Default": {"Inter": {"Network": "\ud800"}}}""", "field 'Default.Inter.Network': does not read")]
    [InlineData("""{"Default": {"Name": "\udc00"}}""", "field 'Default.Name': does not read")]
    [InlineData("""{"Default": 5}""", "field 'Default': does not read")]
    [InlineData("""[1, 2]""", "field '(document)': must be a JSON object")]
    [InlineData(null, "field '(file)': the file is missing")]
    public void An_unreadable_shipped_document_is_an_error_line_naming_the_reason_and_what_is_used_instead(string? text, string reason)
    {
        World.Current = new World();
        var r = PlaceholderReader.Instance;
        if (text != null) World.Current.Resources.RegisterText("AdsConfig", text);
        Log.ClearHistory();
        r.getfromFile();
        // Nothing is half applied: one bad field leaves no document at all.
        Assert.Null(r._root);
        // The predicate form demands exactly one error line, so a second report of the same fault
        // would fail too.
        var line = Assert.Single(Log.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.StartsWith("Ads placement document 'AdsConfig.json': " + reason, line.Text, StringComparison.Ordinal);
        Assert.EndsWith(PlaceholderReader.NoDocumentConsequence, line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_remote_document_says_the_shipped_one_is_used_instead()
    {
        World.Current = new World();
        var r = PlaceholderReader.Instance;
        World.Current.Resources.RegisterText("AdsConfig", """{ "Default": { "Name": "shipped" } }""");
        // The shipped document must be loaded first, as it is what the reader falls back on when
        // the remote one is rejected.
        r.getfromFile();
        Log.ClearHistory();
        r.setRemoteJson("""{ "Default": { "Name": "\ud800" }, "Shop": {}, "Menu": {} }""");
        Assert.Equal("shipped", r._root!.Default!.Name);
        var line = Assert.Single(Log.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.Contains("'remote AdsConfig': field 'Default.Name'", line.Text, StringComparison.Ordinal);
        Assert.EndsWith(PlaceholderReader.ShippedDocumentConsequence, line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The value 1e40 is well-formed JSON but too large for the hours field, so it counts as
    /// unreadable and not as a syntax error.
    /// </summary>
    [Theory]
    [InlineData("""{"SplashSceneName": "\ud800"}""", "field 'SplashSceneName': does not read")]
    [InlineData("""{"NotificationHours": 1e40}""", "field 'NotificationHours': does not read")]
    [InlineData("""{"SplashSceneName": """, "field '(document)': is not valid JSON")]
    [InlineData("""null""", "field '(document)': must be a JSON object")]
    public void Unreadable_sdk_settings_give_the_defaults_with_one_warning(string text, string reason)
    {
        // This world is passed to Load directly and is not made the current one.
        var world = new World();
        world.Resources.RegisterText(OvrastaSettings.Resource, text);
        Log.ClearHistory();
        var s = OvrastaSettings.Load(world);
        // Both defaults are checked in every row, so one unreadable field must not leave the other
        // setting without its default.
        Assert.Equal("Splash", s.SplashSceneName);
        Assert.Equal(24, s.NotificationHours);
        var line = Assert.Single(Log.Snapshot(), l => l.Level == LogLevel.Warning);
        Assert.StartsWith("SDK settings 'OvrastaSettings.json': " + reason, line.Text, StringComparison.Ordinal);
    }
}
