using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Modes;

/// <summary>The shipped race scene.</summary>
public sealed class RaceTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _loaded = new();
    private int _completes;

    public RaceTests()
    {
        Log.ClearHistory();
        GameScenes.Register(_host.World);
        _host.World.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    public void Dispose() => _host.Dispose();

    private static RacerManager Manager => SceneObject.FindObjectOfType<RacerManager>()!;
    private static RaceEndPoint End => SceneObject.FindObjectOfType<RaceEndPoint>()!;

    private void Open(int progress = 0)
    {
        Prefs.SetInt(RacerManager.RacerProgressKey, progress);
        SceneManager.LoadScene(GameScenes.RaceIndex);
        _host.Steps(3);
        GameManagers.onLevelComplete += () => _completes++;
    }

    private void Start()
    {
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.Step();
    }

    [Fact]
    public void The_race_fills_its_slots_from_the_sheet_of_the_sequence_and_moves_the_sequence_on()
    {
        Open(progress: 1);
        Assert.Equal(1, Manager.RaceIndex);
        Assert.Equal(2, Prefs.GetInt(RacerManager.RacerProgressKey));
        var ais = Manager.ais;
        Assert.Equal(3, ais.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(RaceTrackFactory.Races[1][i].Speed, ais[i].speed);
            Assert.Equal(RaceTrackFactory.Races[1][i].Name, ais[i].placmentHolder!.Name);
            Assert.NotNull(ais[i].animator);
        }
        Start();
        Assert.Equal(RaceTrackFactory.PlayerSpeeds[1], RefrenceManager.Instance.spiderController!.splineMove!.FollowSpeed);
        Assert.Equal(RaceTrackFactory.Races[1][2].Speed, ais[2].splineMove!.FollowSpeed);
        Assert.True(ais[0].placmentHolder!.Uivisual!.ActiveSelf);
        Assert.Equal("Widow", RaceTrackFactory.Races[0][0].Name);
    }
}
