/*
 * Feeds broken JSON to the two parsers of LevelData and checks that the exception names the exact
 * field, then checks the fallback table and the shipped levels. The parser tests pass text
 * straight in, while the later ones read through the world's content root. That root is the
 * shipped content by default, and the fallback test swaps it for a temporary folder before
 * loading.
 */
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

public sealed class LevelDataTests : IDisposable
{
    private readonly GameHost _host = new();

    public LevelDataTests() => _host.World.Resources.ContentRoot = GameContent.FindRoot();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The name is as deep as the fault can be placed: [0,9] lacks a number, so the whole of
    /// points[1] is named, while the text "a" inside a complete triple is named by its own index,
    /// endPoint.rotation[1].
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "(document)")]
    [InlineData("{ \"width\": 4, ", "(document)")]
    [InlineData("{ \"points\": [[0,0,0],[0,0,9]] }", "width")]
    [InlineData("{ \"width\": 0, \"points\": [[0,0,0],[0,0,9]] }", "width")]
    [InlineData("{ \"width\": 4 }", "points")]
    [InlineData("{ \"width\": 4, \"points\": [[0,0,0]] }", "points")]
    [InlineData("{ \"width\": 4, \"points\": [[0,0,0],[0,9]] }", "points[1]")]
    [InlineData("{ \"width\": 4, \"points\": [[0,0,0],[0,0,9]], \"endPoint\": {} }", "endPoint.position")]
    [InlineData("{ \"width\": 4, \"points\": [[0,0,0],[0,0,9]], \"endPoint\": {\"position\": [0,0,9], \"rotation\": [0,\"a\",0]} }", "endPoint.rotation[1]")]
    public void Malformed_templates_name_the_field(string json, string field)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelData.ParseTemplate(json, "levels/LevelX.json"));
        Assert.Equal(field, ex.Field);
        Assert.Equal("levels/LevelX.json", ex.File);
    }

    /// <summary>
    /// A colour of three numbers is named as a whole, but a fourth number of 2 is named as
    /// fogColor[3]. A fog range from 5 to 2 is blamed on fogEnd, the later of the pair.
    /// </summary>
    [Theory]
    [InlineData("{ }", "levels")]
    [InlineData("{ \"levels\": [] }", "levels")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1], \"skybox\": \"Day\", \"fogStart\": 1, \"fogEnd\": 2}] }", "levels[0].fogColor")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,2], \"skybox\": \"Day\", \"fogStart\": 1, \"fogEnd\": 2}] }", "levels[0].fogColor[3]")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,1], \"fogStart\": 1, \"fogEnd\": 2}] }", "levels[0].skybox")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,1], \"skybox\": \"Day\", \"fogStart\": 5, \"fogEnd\": 2}] }", "levels[0].fogEnd")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,1], \"skybox\": \"\\ud800\", \"fogStart\": 1, \"fogEnd\": 2}] }", "levels[0].skybox")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,1], \"skybox\": \"Day\", \"fogStart\": 1, \"fogEnd\": 1e29}] }", "levels[0].fogEnd")]
    [InlineData("{ \"levels\": [{\"fogColor\": [1,1,1,1], \"skybox\": \"Day\", \"fogStart\": 1, \"fogEnd\": 2}], \"resourceLocation\": \"\\udc00\" }", "resourceLocation")]
    public void Malformed_tables_name_the_field(string json, string field)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelData.ParseTable(json, "levels/LevelTable.json"));
        Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void A_table_that_does_not_read_gives_the_plain_table_with_one_error_line()
    {
        var root = Directory.CreateTempSubdirectory("skitter-table").FullName;
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "LevelTable.json"), "{ \"levels\": [{\"fogColor\": [1,1,1,1], \"skybox\": \"\\ud800\", \"fogStart\": 1, \"fogEnd\": 2}] }");
        _host.World.Resources.ContentRoot = root;
        // Clears earlier lines so that the single-error check below counts only what this load
        // logs.
        Log.ClearHistory();
        var table = Skitter.Game.Scenes.MainLevelScene.LoadTable();
        // The broken file has one entry, so ten entries show that the plain table replaced it
        // whole.
        Assert.Equal(10, table.Entries.Length);
        Assert.Equal(LevelData.DefaultResourceLocation, table.ResourceLocation);
        Assert.Single(Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text == "Level data 'levels/LevelTable.json': field 'levels[0].skybox': must be text without lone surrogate escapes");
        Directory.Delete(root, true);
    }

    [Fact]
    public void Shipped_levels_all_load_vary_and_hold_the_spider_at_its_side_limit()
    {
        var table = LevelData.ParseTable(LevelData.ReadText("levels/LevelTable"), "levels/LevelTable.json");
        Assert.True(table.Entries.Length >= 10);
        var widths = new HashSet<float>();
        // Both flags gather over all points of all levels, so one raised point and one sideways
        // point anywhere in the set are enough.
        bool climbs = false, curves = false;
        for (int i = 0; i < table.Entries.Length; i++)
        {
            // A template's path is the table's location followed by the entry's index, so adding
            // an entry also requires a template with that number.
            var path = table.ResourceLocation + i;
            var data = LevelData.ParseTemplate(LevelData.ReadText(path), LevelData.FileOf(path));
            Assert.NotNull(data.EndPointPosition);
            // The clearance check below means that a road must be at least 1.5 units wider than
            // twice the spider's maxClamp.
            widths.Add(data.Width);
            // a spider held at the side limit still stands on the road with its legs
            Assert.True(data.Width / 2 - new Skitter.Game.Player.SpiderController().maxClamp >= 0.75f, $"{path}: road {data.Width} wide");
            foreach (var p in data.Points)
            {
                climbs |= Math.Abs(p.Y) > 1;
                curves |= Math.Abs(p.X) > 1;
            }
            // Parsing alone does not prove that a level can be built, so the template is also
            // loaded into objects and must contain its path.
            var template = LevelTemplates.Load(path);
            Assert.NotNull(template.Transform.Find(LevelTemplates.PathObjectName));
        }
        Assert.True(widths.Count >= 3 && climbs && curves);
    }
}
