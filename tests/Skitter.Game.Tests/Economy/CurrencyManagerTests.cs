/*
 * Checks the coin wallet: its counter format, the first balance, saving, the red flash and the
 * level-complete log line. Open starts a host on a store file in a temporary folder and loads a
 * scene with the hub, the counter label and the wallet. Opening again on the same folder stands
 * for a new app run, so whatever the second run knows must have been stored by the first.
 */
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Economy;

public sealed class CurrencyManagerTests : IDisposable
{
    private GameHost _host;
    private readonly string _folder = Directory.CreateTempSubdirectory("skitter-wallet").FullName;

    public CurrencyManagerTests() => _host = Open();

    public void Dispose()
    {
        _host.Dispose();
        // A store file still held by a host that was never disposed, as in the kill test, can make
        // the delete throw; a leftover folder must not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A fresh app run on the same store file, with a scene holding the hub and the wallet.</summary>
    private GameHost Open()
    {
        var host = new GameHost();
        host.World.Store = SqliteKeyValueStore.Open(Path.Combine(_folder, "prefs.db"));
        host.World.Scenes.Register(1, "Main", _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            var label = new SceneObject("Coins").AddComponent<Label>();
            // This text is the starting balance the wallet takes when the store holds none.
            label.Text = "250";
            new SceneObject("Wallet").AddComponent<CurrencyManager>().coinText = label;
        });
        SceneManager.LoadScene(1);
        host.Steps(2);
        return host;
    }

    /// <summary>
    /// Read through the static instance each time, because another Open builds another wallet.
    /// </summary>
    private static CurrencyManager Wallet => CurrencyManager.Instance;

    /// <summary>
    /// Below 1000 the number is plain; from 1000 on it is thousands with two decimals, so 123456
    /// becomes 123.456 and rounds to 123.46K. Negative amounts stay plain.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(123456, "123.46K")]
    [InlineData(-5, "-5")]
    public void Counter_format(int amount, string text) => Assert.Equal(text, CurrencyManager.Format(amount));

    [Fact]
    public void A_rolling_counter_keeps_its_text_while_it_reads_the_same_and_always_reads_the_plain_format()
    {
        string shown = CurrencyManager.Format(990);
        // The range crosses from plain numbers into thousands, where two decimals are steps of 10
        // coins, so neighbouring amounts often share one text.
        for (int amount = 990; amount < 3000; amount++)
        {
            var before = shown;
            shown = CurrencyManager.Format(amount, shown);
            Assert.Equal(CurrencyManager.Format(amount), shown);
            // the same text is the same string: nothing new was made for it
            if (shown == before) Assert.Same(before, shown);
        }
        // A previous text that no longer fits is replaced, and null is allowed.
        Assert.Equal("7.25K", CurrencyManager.Format(7250, "stale"));
        Assert.Equal("12", CurrencyManager.Format(12, null));
    }

    [Fact]
    public void First_launch_seeds_from_the_counter_text_and_later_launches_read_the_store()
    {
        Assert.Equal(250, Wallet.Coins);
        Assert.Equal(250, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        Assert.Equal(1, Prefs.GetInt(CurrencyManager.InitialCashKey));

        // The stored 0 must be told apart from no balance at all, or the next launch would seed
        // 250 again.
        Wallet.DeductCoins(250);
        _host.Dispose();
        _host = Open();
        // spent down to 0: the designer text is not read again
        Assert.Equal(0, Wallet.Coins);
        Assert.Equal("0", Wallet.coinText!.Text);
    }

    [Fact]
    public void A_kill_right_after_a_gain_keeps_the_coins()
    {
        Wallet.CollectCoin(40, true);
        Wallet.CollectCoin(2, false);
        // 250 + 40 + 2 = 292, but only the gain passed with true counts as collected in this
        // level.
        Assert.Equal(292, Wallet.Coins);
        Assert.Equal(40, Wallet.CollectedCoins);
        Assert.Equal("292", Wallet.coinText!.Text);
        _host.Step();

        // the app dies: no scene teardown, no save on destroy
        _host = Open();
        // The new wallet can only know 292 from the store; the collected count is not carried
        // over.
        Assert.Equal(292, Wallet.Coins);
        Assert.Equal(0, Wallet.CollectedCoins);
    }

    [Fact]
    public void Deducting_saves_at_once_and_flashes_red_for_a_short_moment()
    {
        // The flash ends in this colour, so the test sets a known one first.
        Wallet.orignalColor = Color.White;
        Assert.True(Wallet.CanDoTransaction(250));
        Assert.False(Wallet.CanDoTransaction(251));

        Wallet.DeductCoins(100);
        Assert.Equal(150, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        Assert.Equal(new Color(1, 0, 0, 1), Wallet.coinText!.Color);
        _host.RunSeconds(0.1);
        Assert.Equal(new Color(1, 0, 0, 1), Wallet.coinText.Color);
        _host.RunSeconds(0.1);
        Assert.Equal(Color.White, Wallet.coinText.Color);
    }

    [Fact]
    public void Level_complete_logs_the_collected_coins()
    {
        // The log history is static, so a line left by an earlier test could otherwise match.
        Log.ClearHistory();
        Wallet.CollectCoin(7, true);
        GameManagers.changeGameState!(GameState.Complete);
        Assert.True(Log.Contains("Collected Coin7"));
    }
}
