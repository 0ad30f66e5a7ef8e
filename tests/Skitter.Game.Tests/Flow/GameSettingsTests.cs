/*
 * Checks the way from the settings file to the privacy button, and what loading gives when the
 * file is absent or does not read. The first test uses the shipped content; the second points the
 * content root at a folder of its own and matches the logged reason.
 */
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

public sealed class GameSettingsTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skitter-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_privacy_button_opens_the_address_from_the_shipped_settings()
    {
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        var opened = new List<string>();
        // The opener only records the address, so no browser starts and the test can count the
        // calls.
        _host.World.App.UrlOpener = opened.Add;
        var handler = new SceneObject("SceneHandler").AddComponent<SceneHandler>();
        handler.privacyPolicyUrl = GameSettings.For(_host.World).PrivacyPolicyUrl;
        handler.CheckPolicy();
        Assert.Equal("https://skitter.example/privacy", Assert.Single(opened));
    }

    [Theory]
    [InlineData(null, "field '(file)': the file is missing")]
    [InlineData("{ \"PrivacyPolicyUrl\": 5 }", "field 'PrivacyPolicyUrl': does not read")]
    [InlineData("{ \"PrivacyPolicyUrl\": \"\\ud800\" }", "field 'PrivacyPolicyUrl': does not read")]
    [InlineData("{ \"PrivacyPolicyUrl\": ", "field '(document)': is not valid JSON")]
    public void A_missing_or_broken_file_gives_no_address_and_says_why(string? text, string reason)
    {
        Directory.CreateDirectory(_folder);
        // Null text writes no file, which produces the '(file)' case; the other cases reach the
        // reader with their text.
        if (text != null) File.WriteAllText(Path.Combine(_folder, GameSettings.Resource + ".json"), text);
        _host.World.Resources.ContentRoot = _folder;
        Log.ClearHistory();
        Assert.Equal("", GameSettings.Load(_host.World).PrivacyPolicyUrl);
        Assert.True(Log.Contains("Game settings 'GameSettings.json': " + reason));
    }
}
