/*
 * Checks how many documents FirstFrameData.Warm manages to read ahead from a content folder: two
 * from the shipped one, none from a folder where they are missing or broken.
 */
using Skitter.Desktop.Hosting;
using Skitter.Desktop.Tests.Support;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Hosting;

public class FirstFrameDataTests
{
    // both shipped documents must be found: a renamed one would leave its binding on the window's thread again
    [Fact]
    public void The_shipped_documents_of_the_first_step_all_read()
    {
        Assert.Equal(2, FirstFrameData.Warm(ContentLocator.Find()));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void Missing_or_broken_documents_are_left_to_the_scene_without_a_word(string how)
    {
        var content = GameProcess.TempFolder("first-frame-data");
        if (how == "broken")
        {
            // One document breaks off in the middle, the other is valid JSON but an array, so both
            // syntax and shape are tried.
            File.WriteAllText(Path.Combine(content, "OvrastaSettings.json"), "{ \"SplashSceneName\": 3 ");
            File.WriteAllText(Path.Combine(content, FirstFrameData.AdsConfigResource + ".json"), "[]");
        }
        var heard = new Lines();
        Log.AddSink(heard);
        try { Assert.Equal(0, FirstFrameData.Warm(content)); }
        finally { Log.RemoveSink(heard); }
        // A silent zero is required: a logged line would fail the test.
        Assert.Empty(heard.Texts);
    }

    private sealed class Lines : ILogSink
    {
        public List<string> Texts { get; } = new();
        public void Write(in LogLine line) => Texts.Add(line.Text);
    }
}
