/*
 * Checks that the prebuilt number texts match plain invariant formatting, and that a joined key
 * reuses its string until a part changes.
 */
using System.Globalization;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Utilities;

public sealed class NumberTextTests
{
    // the made-once texts and the ones made on demand past the table read the same
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(123456)]
    [InlineData(-3)]
    public void Cached_texts_read_as_the_number_formatted(int n)
    {
        var plain = n.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(plain, NumberText.Text(n));
        // The prefix is put in front whatever the length or sign: 7 gives "07", 123456 gives
        // "0123456" and -3 gives "0-3". Plus works alike, so -3 gives "+-3".
        Assert.Equal("0" + plain, NumberText.ZeroPadded(n));
        Assert.Equal("+" + plain, NumberText.Plus(n));
    }

    [Fact]
    public void A_joined_key_is_made_again_only_when_a_part_changes()
    {
        var key = new JoinedKey();
        var first = key.Of("HouseStatus", "House1");
        Assert.Equal("HouseStatusHouse1", first);
        // Same compares references, so an equal but newly built string would fail here.
        Assert.Same(first, key.Of("HouseStatus", "House1"));
        Assert.Equal("HouseStatusHouse2", key.Of("HouseStatus", "House2"));
    }
}
