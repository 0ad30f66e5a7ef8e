/*
 * Checks how the ads JSON turns into a record tree, and how that tree yields network flags and
 * placeholder lookups. Parse builds the tree and gives null for text it can't read; TraverseRoot
 * walks the tree and switches flags on in the reader; getPlceHolderObj searches the reader's
 * _root. The loading tests go through getfromFile and setRemoteJson, which fill _root themselves.
 * The reader is reached through a shared Instance and its flags only accumulate, so each test that
 * needs one takes it from Fresh.
 */
using Skitter.Engine;

namespace Skitter.Ads.Tests.Core;

public class PlaceholderReaderTests
{
    /// <summary>
    /// The new World goes in before Instance is read, and the tests count on the reader then having
    /// no root and no flags set. Swapping the two lines could hand a test the flags of the one
    /// before it.
    /// </summary>
    private static PlaceholderReader Fresh()
    {
        World.Current = new World();
        return PlaceholderReader.Instance;
    }

    /// <summary>
    /// In the first row the Network 3 interstitial under Default yields D, and the later entries
    /// add nothing to it. In the third, BannerAds takes its flag from MedRect (1, so BM) and not
    /// from SimpleBanner (2). In the fifth, IM beside D fits Default being walked before Menu,
    /// although the text has Menu first. In the last, the OpenAd and RVInter entries set no flag,
    /// so IM comes from the interstitial under Configs.
    /// </summary>
    [Theory]
    // document, expected flags: double, interAdmob, interMax, rvAdmob, rvMax, bannerAdmob, bannerMax
    [InlineData("""{ "Default": { "Inter": { "Network": 3 } }, "LevelComplete": { "Inter": { "Network": 2 }, "RV": { "Network": 1 } } }""", "D")]
    [InlineData("""{ "LevelComplete": { "Inter": { "Enabled": true, "Network": 2 }, "RV": { "Network": 1 } } }""", "IA RM")]
    [InlineData("""{ "BannerAds": { "SimpleBanner": { "Network": 2 }, "MedRect": { "Network": 1 } } }""", "BM")]
    [InlineData("""{ "Menu": { "SimpleBanner": { "Network": 2 } }, "Shop": { "RV": { "Network": 2 } } }""", "RA BA")]
    [InlineData("""{ "Menu": { "Inter": { "DoubleAds": true, "Network": 2 } }, "Default": { "Inter": { "Network": 1 } } }""", "IM D")]
    [InlineData("""{ "OpenAds": { "OpenAd": { "Network": 1 } }, "RVInters": { "RVInter": { "Network": 1 } }, "Configs": { "Inter": { "Network": 1 } } }""", "IM")]
    public void The_traversal_derives_the_network_flags_in_document_order(string json, string expected)
    {
        var r = Fresh();
        r.TraverseRoot(PlaceholderReader.Parse(json));
        var got = new List<string>();
        if (r.DoubleAdsEnabled) got.Add("D");
        if (r.areInterAdmob) got.Add("IA");
        if (r.areInterMax) got.Add("IM");
        if (r.areRewardedAdmob) got.Add("RA");
        if (r.areRewardedMax) got.Add("RM");
        if (r.areBannerAdmob) got.Add("BA");
        if (r.areBannerMax) got.Add("BM");
        // Both sides are sorted, so the codes in a row may stand in any order; a missing or an
        // extra flag still fails.
        Assert.Equal(expected.Split(' ').Order(), got.Order());
    }

    [Fact]
    public void Flags_accumulate_over_documents_and_a_null_root_is_an_error_line()
    {
        Log.ClearHistory();
        var r = Fresh();
        r.TraverseRoot(PlaceholderReader.Parse("""{ "Default": { "RV": { "Network": 2 } } }"""));
        // The second document sets the MAX flag without clearing the AdMob flag of the first, so
        // both hold afterwards. The null root that follows is logged instead of throwing, and
        // leaves them as they are.
        r.TraverseRoot(PlaceholderReader.Parse("""{ "Default": { "RV": { "Network": 1 } } }"""));
        r.TraverseRoot(null);
        Assert.True(r.areRewardedAdmob && r.areRewardedMax);
        Assert.True(Log.Contains("Root is null"));
    }

    [Fact]
    public void Absent_members_and_records_read_as_defaults_and_unknown_members_are_ignored()
    {
        var root = PlaceholderReader.Parse("""{ "Menu": { "Name": "Menu", "Inter": { "Enabled": true, "Mystery": [1, 2] } }, "Extra": 5 }""")!;
        Assert.True(root.Menu!.Inter!.Enabled);
        Assert.Equal(0, root.Menu.Inter.Network);
        // The document has no Shop, yet Shop and its Config are readable objects filled with
        // defaults, so callers can follow the chain without null checks. The timers asserted below
        // are therefore the values in force when a document leaves them out.
        var absent = root.Shop!.Config!;
        Assert.True(absent.SDKEnableLogs && absent.SDKDoubleBannerAds && absent.SDKEnableFirebaseLogs && absent.byPassCutomRateUsDialog && absent.SDKEnableForceUpdate);
        Assert.Equal((30, 7, 7, 90, 3), (absent.SDK_adTimerInter, absent.SDKmaxWaitToShowOpenAd, absent.UserReviewLevelNo, absent.SDKAdBreakTimer, absent.SDKAdsCounterForTracking));
        Assert.False(absent.SDKTestMode || absent.LogAdRequests || absent.SDKEnableNoInternetCheck || absent.SDKEnableInAppReview);
        // names are case-sensitive
        Assert.False(PlaceholderReader.Parse("""{ "menu": { "Inter": { "Enabled": true } } }""")!.Menu!.Inter!.Enabled);
        Assert.Null(PlaceholderReader.Parse("not json"));
        // One value of the wrong type makes the whole document unreadable, not just that member:
        // the result is null, as for text that isn't JSON.
        Assert.Null(PlaceholderReader.Parse("""{ "Menu": { "Inter": { "Network": "two" } } }"""));
    }

    [Fact]
    public void Lookups_by_value_and_by_name()
    {
        Log.ClearHistory();
        var r = Fresh();
        // With no document loaded the lookup gives null; the fallback to Default needs a root.
        Assert.Null(r.getPlceHolderObj(Ovrasta.Placeholders.Menu));
        r._root = PlaceholderReader.Parse("""{ "Default": { "Name": "D" }, "LevelFailed": null }""");
        Assert.Same(r._root!.Default, r.getPlceHolderObj((Ovrasta.Placeholders)20));
        Assert.Same(r._root.Shop, r.getPlceHolderObj(Ovrasta.Placeholders.Shop));
        // Two names lead to the same record, and the match is case-sensitive, as the lower-case
        // lookup after it shows.
        Assert.Same(r.getPlceHolderObj("BannerAds"), r.getPlceHolderObj("Mrect"));
        Assert.Null(r.getPlceHolderObj("bannerads"));
        // An explicit null in the JSON overrides the default record, unlike the absent Shop above.
        // The lookup then writes the issue line and returns Default.
        Assert.Same(r._root.Default, r.getPlceHolderObj(Ovrasta.Placeholders.LevelFailed));
        Assert.True(Log.Contains("Ovrasta: There is an issue with yout Ads JSON please verify it if it contains all the placeholders. Meanwhile returning Default Placeholder: Exception is "));
    }

    [Fact]
    public void A_remote_text_replaces_the_document_only_from_fifty_characters_and_an_unreadable_one_brings_back_the_shipped_one()
    {
        var r = Fresh();
        // The text has to be registered before getfromFile, which reads the shipped document by
        // this resource name. The last step below needs it again, when the unreadable text makes
        // the reader go back to it.
        World.Current.Resources.RegisterText("AdsConfig", """{ "Default": { "Name": "shipped" } }""");
        r.getfromFile();
        // The spaces before the last brace pad the text to exactly 50 characters, the shortest
        // length that is accepted.
        var fifty = """{ "Default": { "Name": "remote" }, "Shop": {}    }""";
        Assert.Equal(50, fifty.Length);
        r.setRemoteJson(fifty[..49]);
        Assert.Equal("shipped", r._root!.Default!.Name);
        r.setRemoteJson(fifty);
        Assert.Equal("remote", r._root!.Default!.Name);
        // Eighty characters pass the length check but don't parse, so the reader reloads the
        // shipped document and doesn't keep "remote".
        r.setRemoteJson(new string('x', 80));
        Assert.Equal("shipped", r._root!.Default!.Name);
    }

    [Fact]
    public void The_shipped_document_asks_for_max_formats_and_keeps_a_new_players_first_sessions_calm()
    {
        var r = Fresh();
        World.Current.Resources.ContentRoot = CoreRig.ContentRoot;
        r.getfromFile();
        // No TraverseRoot call is made here: getfromFile derives the flags as part of loading. The
        // open ad asks for network 2, yet the AdMob flags stay off because open ads don't feed
        // them.
        Assert.True(r.areInterMax && r.areRewardedMax && r.areBannerMax);
        Assert.False(r.DoubleAdsEnabled || r.areInterAdmob || r.areRewardedAdmob || r.areBannerAdmob);
        var open = r.getPlceHolderObj("OpenAds")!.OpenAd!;
        // AdMob open ads at launch from the third session; none on coming back to the window
        Assert.Equal((2, true, false, 3), (open.Network, open.ShowOnLaunch, open.ShowOnResume, open.LaunchOpenAdSessionNumber));
        var inter = r.getPlceHolderObj(Ovrasta.Placeholders.LevelComplete)!.Inter!;
        Assert.True(inter.Enabled);
        Assert.True(inter.StartFromSession >= 2);
        // A player who fails a level must not meet interstitials in an earlier session than one
        // who completes it.
        Assert.True(r.getPlceHolderObj(Ovrasta.Placeholders.LevelFailed)!.Inter!.StartFromSession >= inter.StartFromSession);
        Assert.True(r.getPlceHolderObj(Ovrasta.Placeholders.Default)!.RV!.Enabled);
        Assert.True(r.getPlceHolderObj("Mrect")!.MedRect!.Enabled);
        Assert.True(r.getPlceHolderObj("Mrect")!.MedRect!.StartFromSession >= 2);
        Assert.True(r._root!.Configs!.Config!.SDK_adTimerInter >= 90);
    }
}
