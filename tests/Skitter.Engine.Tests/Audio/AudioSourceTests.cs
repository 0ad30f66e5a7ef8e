/*
 * Checks what an AudioSource reports to its world's audio record. The tests play through one
 * source at volume 0.8, let the headless host move time on, and then read IsPlaying and the
 * History. DrainPending hands out the events not yet taken, while the History keeps them.
 */
namespace Skitter.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioSource _source;
    private readonly AudioClip _coin, _music;

    public AudioSourceTests()
    {
        // The number is the clip's length in seconds; the timing test below relies on the 2
        // seconds of music.
        _coin = _host.World.Audio.Clips.Register("coin", 0.4f);
        _music = _host.World.Audio.Clips.Register("music", 2f);
        _source = new SceneObject("Effects").AddComponent<AudioSource>();
        _source.Volume = 0.8f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_shots_are_recorded_with_effective_volume_time_and_source_and_drained_once()
    {
        // Moves the clock off its start, so the recorded time is compared with a later moment.
        _host.RunSeconds(0.5);
        _source.PlayOneShot(_coin, 0.5f);
        _source.PlayOneShot(_coin);
        var audio = _host.World.Audio;
        Assert.Equal(2, audio.CountOf("coin", AudioEventKind.OneShot));
        var first = audio.History[0];
        // The source's 0.8 times the 0.5 of the call gives 0.4, compared to four decimals.
        Assert.Equal(0.4f, first.Volume, 4);
        Assert.Equal("Effects", first.SourceName);
        Assert.Equal(_host.World.Time.RealTime, first.Time);

        var drained = new List<PlayedSound>();
        Assert.Equal(2, audio.DrainPending(drained));
        Assert.Equal(0, audio.DrainPending(drained));
        Assert.Equal(2, audio.History.Count); // the history stays for tests
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("noClip")]
    public void A_silent_source_records_nothing(string why)
    {
        if (why == "disabled") _source.IsEnabled = false;
        if (why == "inactive") _source.Object.SetActive(false);
        // The disabled and inactive cases pass real clips, so there only the state of the source
        // can keep the record empty.
        _source.PlayOneShot(why == "noClip" ? null : _coin);
        _source.Clip = why == "noClip" ? null : _music;
        _source.Play();
        Assert.Empty(_host.World.Audio.History);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Own_clip_plays_for_its_length_in_real_time_and_loops_until_stopped()
    {
        _source.Clip = _music;
        _host.World.Time.TimeScale = 0; // a paused game does not hold sounds
        _source.Play();
        // 1.9 s is still inside the 2 s clip; the next 0.2 s bring it to 2.1, past the end.
        _host.RunSeconds(1.9);
        Assert.True(_source.IsPlaying);
        _host.RunSeconds(0.2);
        Assert.False(_source.IsPlaying);

        _source.Loop = true;
        _source.Play();
        _host.RunSeconds(5);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        // The first play ran out by itself and left no Stop event; the one Stop comes from the
        // explicit call on the looping play.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Play, AudioEventKind.Stop },
            _host.World.Audio.History.Select(p => p.Kind));
    }

    [Fact]
    public void Disabling_a_playing_source_stops_it()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        _source.IsEnabled = false;
        // Enabling again must not resume the sound, even though the clip and Loop are still set.
        _source.IsEnabled = true;
        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, _host.World.Audio.History[^1].Kind);
    }
}
