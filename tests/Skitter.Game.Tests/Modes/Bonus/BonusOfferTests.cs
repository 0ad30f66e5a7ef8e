/*
 * Plays a spider up to an ad offer on a one-object track and checks what each way a video can end
 * does to it. FakeVideo takes over the two delegates of the offer's RewardedHold, so a test
 * decides when the video counts as showing and which callback, if any, is made. The order matters:
 * build the scene, attach the video, set level and sideways position, play, run until a request
 * arrives, then pay, fail or just close. From the request on, the hold keeps the spider in place
 * until the outcome lets it go.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Tests.Track;
using Skitter.Game.Track;
using static Skitter.Game.Tests.Track.TrackScene;

namespace Skitter.Game.Tests.Modes.Bonus;

/// <summary>The ad-gated extras on a runner track: the side bonus section and the cage.</summary>
public sealed class BonusOfferTests
{
    /// <summary>A stand-in for the SDK's video: records requests and answers when told.</summary>
    private sealed class FakeVideo
    {
        public int Requests;
        public bool Showing;
        public bool ShowsOnRequest = true;
        public Action? Completed, Failed;

        public void Attach(RewardedHold hold)
        {
            // Keeps the callbacks instead of calling them, so the video stays open until the test
            // ends it. With ShowsOnRequest off the request is counted, but the video is never
            // reported as showing.
            hold.showVideo = (done, failed) =>
            {
                Requests++;
                Completed = done;
                Failed = failed;
                Showing = ShowsOnRequest;
            };
            hold.videoShowing = () => Showing;
        }

        /// <summary>
        /// Showing drops before the callback, so code run by the callback already finds the video
        /// closed. A request must have come first, or there is no callback to invoke.
        /// </summary>
        public void Pay() { Showing = false; Completed!(); }
        public void Fail() { Showing = false; Failed!(); }
    }

    /// <summary>
    /// The multiplier comes before the addition, and the order decides the result: level 3 gives 3
    /// * 2 + 3 = 9, while adding first would give 12.
    /// </summary>
    private static TrackObjectData Section(double percent, float offset) =>
        At(TrackObjectKind.BonusGate, percent, offset) with
        {
            Gates = new[] { new TrackGateData(GateTypes.Multipler, 2), new TrackGateData(GateTypes.Addtion, 3) },
            Amount = 4f,
        };

    private static TrackObjectData CageAt(double percent, float offset) =>
        At(TrackObjectKind.Cage, percent, offset) with { Level = 5, Count = 2, Coins = 40 };

    /// <summary>
    /// Attaches to the RewardedHold the offer already carries and adds one only where there is
    /// none, so the fake answers for the hold that is in use.
    /// </summary>
    private static FakeVideo Video(Component offer)
    {
        var v = new FakeVideo();
        v.Attach(offer.GetComponent<RewardedHold>() ?? offer.Object.AddComponent<RewardedHold>());
        return v;
    }

    [Fact]
    public void The_section_gates_work_only_after_the_video_and_the_offer_is_made_once_with_the_spider_held_meanwhile()
    {
        using var s = new TrackScene(Section(0.3, 1.6f));
        var section = s.Find<SideBonusLevel>();
        var video = Video(section);
        s.Level(3);
        // The same offset as the section, so the spider runs into the side offer instead of past
        // it.
        s.Lateral(1.6f);
        s.Play();
        s.Host.Step();
        Assert.False(section.bonusGateFront!.IsEnabled);
        Assert.False(section.bonusGateBack!.IsEnabled);

        s.Host.RunUntil(() => video.Requests > 0, 10, "the offer");
        Assert.Equal(1, video.Requests);
        Assert.False(section.bonusAdGate!.IsEnabled);
        // game time runs on during a video; the spider stays where the offer was
        var z = s.Follower.Transform.Position.Z;
        s.Host.RunSeconds(5);
        Assert.Equal(z, s.Follower.Transform.Position.Z, 2);

        video.Pay();
        Assert.True(section.Opened);
        Assert.True(section.bonusGateFront.IsEnabled);
        Assert.True(section.bonusLevelAd!.playPanel!.ActiveSelf);
        Assert.False(section.bonusLevelAd.adPanel!.ActiveSelf);
        s.RunTo(40f);
        Assert.Equal(3 * 2 + 3, s.Handler.currentLevelCount);
        Assert.Equal(1, video.Requests);
    }

    /// <summary>
    /// The failure callback frees the spider without any timeout: it covers more than 3 units in
    /// the next half second. It then passes both gates with its level still 3, because they were
    /// never enabled.
    /// </summary>
    [Fact]
    public void A_failed_video_leaves_the_section_gates_off_for_good_and_the_spider_runs_on_at_once()
    {
        using var s = new TrackScene(Section(0.3, 1.6f));
        var section = s.Find<SideBonusLevel>();
        var video = Video(section);
        s.Level(3);
        s.Lateral(1.6f);
        s.Play();
        s.Host.RunUntil(() => video.Requests > 0, 10, "the offer");
        video.Fail();
        var z = s.Follower.Transform.Position.Z;
        s.Host.RunSeconds(0.5);
        Assert.True(s.Follower.Transform.Position.Z > z + 3);
        s.RunTo(40f);
        Assert.Equal(3, s.Handler.currentLevelCount);
        Assert.False(section.bonusGateFront!.IsEnabled);
        Assert.Equal(1, video.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_closes_early_or_never_shows_releases_the_spider_without_paying(bool shows)
    {
        using var s = new TrackScene(CageAt(0.3, 0f));
        var cage = s.Find<Cage>();
        var video = Video(cage);
        video.ShowsOnRequest = shows;
        s.Play();
        s.Host.RunUntil(() => video.Requests > 0, 10, "the offer");
        Assert.Equal(1, video.Requests);
        var hold = cage.GetComponent<RewardedHold>()!;
        s.Host.RunSeconds(1);
        Assert.True(hold.Holding);
        // closed by the player before the reward: no callback comes at all
        video.Showing = false;
        // No callback comes, so the hold has to let go by its own timing. Waiting for the sum of
        // both limits covers a video that closed and one that never showed with the same run
        // length.
        s.Host.RunSeconds(RewardedHold.StartTimeout + RewardedHold.CloseGrace);
        Assert.False(hold.Holding);
        var z = s.Follower.Transform.Position.Z;
        s.Host.RunSeconds(0.5);
        Assert.True(s.Follower.Transform.Position.Z > z + 3);
        Assert.False(cage.Opened);
        Assert.Equal(1, s.Handler.currentLevelCount);
    }

    [Fact]
    public void Only_the_players_spider_opens_the_cage_and_the_freed_creature_gives_levels_and_coins_after_a_standstill()
    {
        // the spider takes the cage by its outer edge, off the track's middle
        using var s = new TrackScene(CageAt(0.3, 1.5f));
        var cage = s.Find<Cage>();
        var video = Video(cage);
        // a track creature brushing the cage first uses nothing up
        var walker = new SceneObject("Walker");
        walker.AddComponent<BoxCollider>().IsTrigger = true;
        walker.AddComponent<Rigidbody>().UseGravity = false;
        walker.Transform.Position = cage.Transform.Position;
        s.Host.Steps(2);
        Assert.False(cage.canHit);
        SceneObject.Destroy(walker);

        var coins = CurrencyManager.Instance.Coins;
        s.Level(4);
        s.Lateral(2f);
        s.Play();
        s.Host.RunUntil(() => video.Requests > 0, 10, "the offer");
        Assert.True(cage.canHit);
        Assert.Equal(1, video.Requests);
        video.Pay();
        // The 0.2 s lets the spider settle before its position is taken. It must then stay put
        // until 1.4 s after the payment, while the level goes to 4 + 2 = 6 and the 40 coins
        // arrive. At 1.7 s the cage is open, and by 2.2 s the spider is running again.
        s.Host.RunSeconds(0.2);
        var z = s.Follower.Transform.Position.Z;
        s.Host.RunSeconds(1.2);
        Assert.Equal(z, s.Follower.Transform.Position.Z, 2);
        Assert.Equal(6, s.Handler.currentLevelCount);
        Assert.Equal(coins + 40, CurrencyManager.Instance.Coins);
        Assert.Equal(Cage.RewardLine(2, 40), cage.rewardText!.Text);
        Assert.True(cage.rewardText.Object.ActiveSelf);
        // the announcement stands over the spider's line, where the camera looks, not off to a side
        Assert.Equal(cage.Transform.InverseTransformPoint(s.Handler.Transform.Position).X, cage.rewardText.Transform.LocalPosition.X, 2);
        Assert.False(cage.uiObject!.ActiveSelf);
        s.Host.RunSeconds(0.3);
        Assert.True(cage.Opened);
        s.Host.RunSeconds(0.5);
        Assert.True(s.Follower.Transform.Position.Z > z + 3);
    }
}
