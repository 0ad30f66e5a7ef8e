/*
 * Runs the level loaders in small scenes and checks which level a stored counter picks, what the
 * pick changes in the world, and how loading falls back. A test sets the counter in Prefs, or the
 * testing fields, and then calls Load, which builds the scene anew and returns its handler.
 * Fallback tests first point the content root at a temporary folder with chosen templates. The
 * order of fallback is the wanted template, then template 0, then the built-in level.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

public sealed class LevelHandlerTests : IDisposable
{
    /// <summary>
    /// The scene's name is also the Prefs key of its level counter, so the tests set and read
    /// progress under it.
    /// </summary>
    private const string SceneName = "Main";
    private readonly GameHost _host = new();
    /// <summary>
    /// The scene builder reads these two fields at each load, so a test must set them before it
    /// calls Load.
    /// </summary>
    private bool _testing;
    private int _testCount;

    public LevelHandlerTests()
    {
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        _host.World.Scenes.Register(1, SceneName, _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            var end = new SceneObject("EndPoint");
            // A position that no template used here gives its marker, so a test can tell whether
            // the handler moved the end point.
            end.Transform.Position = new Vector3(0, -50, 0);
            var follower = new SceneObject("Follower").AddComponent<SplineFollower>();
            // Every entry gets values made from its index, so the applied sky and fog show which
            // entry was used.
            var levels = new LevelInfo[10];
            for (int i = 0; i < levels.Length; i++)
            {
                var track = new SceneObject("Track" + i);
                // Tracks start inactive, so an active one afterwards was switched on by the
                // handler.
                track.SetActive(false);
                levels[i] = new LevelInfo
                {
                    TrackData = track.Transform,
                    fogStartValue = i,
                    fogEndValue = 100 + i,
                    fogColor = new Color(0, 0, i / 10f),
                    skyboxMaterial = SkyMaterial.Solid("sky" + i, Color.Black),
                    TrackSplineMove = follower,
                };
            }
            var handler = new SceneObject("LevelHandler").AddComponent<LevelHandler>();
            handler.levels = levels;
            handler.endPointPrefeb = end.Transform;
            handler.isTesting = _testing;
            handler.testCount = _testCount;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call replaces the scene, so objects from an earlier call must not be used after it.
    /// </summary>
    private LevelHandler Load()
    {
        SceneManager.LoadScene(1);
        _host.Steps(2);
        return SceneObject.FindObjectOfType<LevelHandler>()!;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void A_counter_inside_the_table_loads_its_entry_and_template(int counter, int expected)
    {
        Prefs.SetInt(SceneName, counter);
        var h = Load();

        Assert.Equal(expected, h.levelNo);
        Assert.Equal("levels/Level" + expected, h.LoadedPath);
        Assert.Equal(expected, h.currentLevel!.fogStartValue);
        var env = _host.World.Rendering.Settings;
        // For counter 4 this expects fog from 4 to 104, a blue of 0.4 and the sky "sky4".
        Assert.Equal((expected, 100f + expected, expected / 10f, "sky" + expected), (env.FogStartDistance, env.FogEndDistance, env.FogColor.B, env.Skybox!.Name));
        // currentLevel is a separate object from the table entry, so a change to one does not show
        // in the other.
        Assert.NotSame(h.levels[expected], h.currentLevel);
        var track = SceneObject.Find("Track" + expected)!;
        Assert.True(track.ActiveSelf);
        Assert.Same(track.Transform, h.loadlevel!.Transform.Parent);
        // the table entry gets the template's spline, the copy keeps what it had
        Assert.NotNull(h.levels[expected].trcakSpline);
        Assert.Null(h.currentLevel.trcakSpline);
        Assert.Same(h.levels[expected].trcakSpline, SceneObject.FindObjectOfType<SplineFollower>()!.Path);
        Assert.True(h.levels[expected].trcakSpline!.Object.Transform.IsChildOf(h.loadlevel.Transform));
        var marker = h.loadlevel.Transform.Find(LevelTemplates.EndPointMarkerName)!;
        // The end point has left its parking place at -50 and stands on the template's marker.
        Assert.Equal(marker.Position, SceneObject.Find("EndPoint")!.Transform.Position);
    }

    /// <summary>
    /// With ten entries, 0 to 9, a counter of 10 is the first past the end. The draw then gives 3
    /// to 8: the first three entries and the last one, 9, are left out.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(57, false)]
    [InlineData(12, true)]
    public void Past_the_table_draws_from_three_to_eight_and_keeps_the_stored_counter(int counter, bool viaTesting)
    {
        // In testing mode the number comes from testCount, and Prefs is left unset, which is why
        // the stored counter is expected to read 0 below.
        if (viaTesting) { _testing = true; _testCount = counter; }
        else Prefs.SetInt(SceneName, counter);
        var seen = new HashSet<int>();
        // The test wants all six values to turn up, so it loads many times; with only a few loads
        // that check would depend on luck.
        for (int i = 0; i < 60; i++)
        {
            var h = Load();
            Assert.InRange(h.levelNo, 3, 8);
            Assert.Equal("levels/Level" + h.levelNo, h.LoadedPath);
            seen.Add(h.levelNo);
        }
        Assert.Equal(viaTesting ? 0 : counter, Prefs.GetInt(SceneName));
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void The_other_scenes_loader_loads_and_counts_the_same_way()
    {
        _host.World.Scenes.Register(3, "Race", _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            // Six entries show that the draw follows the table's length: the top is the length
            // minus 2, so 3 to 4 here, against 3 to 8 for ten entries.
            var entries = new BounceLevelInfo[6];
            for (int i = 0; i < entries.Length; i++) entries[i] = new BounceLevelInfo { fogStartValue = i };
            new SceneObject("Loader").AddComponent<BounceLevelHandler>().levels = entries;
        });
        Prefs.SetInt("Race", 7);
        SceneManager.LoadScene(3);
        _host.Steps(2);
        var h = SceneObject.FindObjectOfType<BounceLevelHandler>()!;

        Assert.InRange(h.levelNo, 3, 4);
        Assert.IsType<BounceLevelInfo>(h.currentLevel);
        Assert.Equal("levels/Level" + h.levelNo, h.LoadedPath);
        GameManagers.changeGameState!(GameState.Complete);
        // Completion counts on from the stored 7, not from the level that was drawn, so the
        // player's progress keeps growing past the table.
        Assert.Equal(8, Prefs.GetInt("Race"));
    }

    [Fact]
    public void Complete_advances_the_counter_at_once_and_fail_keeps_it()
    {
        Prefs.SetInt(SceneName, 3);
        Load();
        // Fail comes first, so the 3 read after it proves that it changed nothing. No frame runs
        // between a state change and its check, so the counter must be written inside the call
        // itself.
        GameManagers.changeGameState!(GameState.Fail);
        Assert.Equal(3, Prefs.GetInt(SceneName));
        GameManagers.changeGameState!(GameState.Complete);
        Assert.Equal(4, Prefs.GetInt(SceneName));
    }

    [Fact]
    public void A_malformed_template_is_named_with_its_field_and_the_loader_falls_back_to_template_0()
    {
        var root = Directory.CreateTempSubdirectory("skitter-levels").FullName;
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        // The folder holds a good template 0 as the fallback and a broken template 2; every other
        // number is missing.
        File.Copy(Path.Combine(GameContent.FindRoot()!, "levels", "Level0.json"), Path.Combine(root, "levels", "Level0.json"));
        File.WriteAllText(Path.Combine(root, "levels", "Level2.json"), """{ "width": 4, "points": [[0,0,0],[0,"up",10]] }""");
        _host.World.Resources.ContentRoot = root;
        Log.ClearHistory();

        Prefs.SetInt(SceneName, 2);
        var h = Load();
        // The path points[1][1] is the second number of the second point, where the file has the
        // text "up".
        Assert.True(Log.Contains("Level data 'levels/Level2.json': field 'points[1][1]': must be a number"));
        Assert.Equal("levels/Level0", h.LoadedPath);
        Assert.NotNull(h.loadlevel);

        // Entry 5 is inside the table, so the loader asks for template 5 itself and reports the
        // missing file before it falls back.
        Prefs.SetInt(SceneName, 5);
        h = Load();
        Assert.True(Log.Contains("Level data 'levels/Level5.json': field '(file)': the file is missing"));
        Assert.Equal("levels/Level0", h.LoadedPath);
        Directory.Delete(root, true);
    }

    [Fact]
    public void Without_a_marker_the_end_point_stays_and_without_any_template_the_sky_still_applies()
    {
        var root = Directory.CreateTempSubdirectory("skitter-levels").FullName;
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        // This template has no endPoint, so it yields no marker and the end point must keep the
        // position that the scene gave it.
        File.WriteAllText(Path.Combine(root, "levels", "Level1.json"), """{ "width": 4, "points": [[0,0,0],[0,0,10],[0,0,20],[0,0,30]] }""");
        _host.World.Resources.ContentRoot = root;

        Prefs.SetInt(SceneName, 1);
        var h = Load();
        Assert.NotNull(h.loadlevel);
        Assert.Equal(new Vector3(0, -50, 0), SceneObject.Find("EndPoint")!.Transform.Position);

        // neither template 3 nor the fallback exists: the built-in level, with the entry's sky and fog
        Log.ClearHistory();
        Prefs.SetInt(SceneName, 3);
        h = Load();
        Assert.Equal(LevelTemplates.BuiltInPath, h.LoadedPath);
        Assert.NotNull(h.loadlevel!.GetComponentInChildren<SplinePath>());
        Assert.True(Log.Contains("Level load: template 0 does not load either; playing the built-in level"));
        // The sky and fog come from table entry 3, not from the template, so they apply even
        // though no file was loaded.
        Assert.Equal((3f, "sky3"), (_host.World.Rendering.Settings.FogStartDistance, _host.World.Rendering.Settings.Skybox!.Name));
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Each case breaks one limit. In the third, every coordinate is within 10000, but the two
    /// stretches of 9000 add up to 18000, past the 5000 allowed for a track. The point at 148000 is
    /// reported by its coordinate, not by the track length.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "\ud800", "width": 4, "points": [[0,0,0],[0,0,10]] }""", "name", "must be text without lone surrogate escapes")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,148000]] }""", "points[1][2]", "must lie from -10000 to 10000")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,9000],[9000,0,9000]] }""", "points", "make a track 18000 units long; at most 5000 units")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,1e29]] }""", "points[1][2]", "must lie from -10000 to 10000")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,10]], "objects": [{"kind": "hurdle", "percent": 0.5, "width": 1000000}] }""", "objects[0].width", "must be at most 50")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,10]], "objects": [{"kind": "food", "percent": 0.5, "type": "\udc00"}] }""", "objects[0].type", "must be one of Grapes, RedGrapes")]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,10]], "endArea": {"kind": "fight", "percent": 0.5, "bossLevel": 31} }""", "endArea.bossLevel", "must be a whole number from 1 to 30")]
    public void A_template_past_the_limits_or_with_a_lone_surrogate_names_its_field_and_falls_back_to_template_0(string json, string field, string problem)
    {
        var root = Directory.CreateTempSubdirectory("skitter-levels").FullName;
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.Copy(Path.Combine(GameContent.FindRoot()!, "levels", "Level0.json"), Path.Combine(root, "levels", "Level0.json"));
        File.WriteAllText(Path.Combine(root, "levels", "Level2.json"), json);
        _host.World.Resources.ContentRoot = root;
        Log.ClearHistory();

        Prefs.SetInt(SceneName, 2);
        var h = Load();
        // The second argument prints the whole log when the check fails, which shows the message
        // that was given instead.
        Assert.True(Log.Contains($"Level data 'levels/Level2.json': field '{field}': {problem}"), string.Join("\n", Log.Snapshot().Select(l => l.Text)));
        Assert.Equal("levels/Level0", h.LoadedPath);
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("""{ "width": 4, "points": [[0,0,0],[0,0,10]], "endArea": 7 """)]
    [InlineData("""{ "name": "\ud800", "width": 4, "points": [[0,0,0],[0,0,10]] }""")]
    [InlineData("""{ "width": 1e29, "points": [[0,0,0],[0,0,10]] }""")]
    public void A_broken_template_0_gives_the_built_in_level_which_the_log_names(string json)
    {
        var root = Directory.CreateTempSubdirectory("skitter-levels").FullName;
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "Level0.json"), json);
        _host.World.Resources.ContentRoot = root;
        Log.ClearHistory();

        // No counter is set, so the loader wants template 0, which is also its fallback; with that
        // broken, only the built-in level remains.
        var h = Load();
        Assert.Equal(LevelTemplates.BuiltInPath, h.LoadedPath);
        // The text stops at the field's opening quote because each case names a different field.
        Assert.True(Log.Contains("Level data 'levels/Level0.json': field '"));
        Assert.True(Log.Contains("Level load: template 0 does not load either; playing the built-in level"));
        // The built-in level must contain an EndPointUpdater, so that a level played without any
        // file still has its end.
        Assert.NotNull(h.loadlevel!.GetComponentInChildren<Skitter.Game.Track.EndPointUpdater>());
        Directory.Delete(root, true);
    }
}
