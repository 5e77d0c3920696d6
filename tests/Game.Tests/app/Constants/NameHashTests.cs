/*
 * Pins the name hash to fixed numbers and checks that two ids used by the game equal the numbers
 * listed for "Speed" and "_Color".
 */
using Corvane.Quarrow;

namespace Game.Tests.app.Constants;

public class NameHashTests
{
    // FNV-1a 32-bit values computed independently; the baker writes the same numbers into content.
    public static TheoryData<string, int> PinnedHashes => new()
    {
        { "", -2128831035 },
        { "a", -468965076 },
        { "Speed", 174817312 },
        { "_Color", 356840113 },
        { "Showing", -957966308 },
        { "walking", 268466872 },
        { "é", 513665217 },
        { string.Concat(Enumerable.Repeat("Parameters/", 30)), -396601957 },
    };

    [Theory]
    [MemberData(nameof(PinnedHashes))]
    public void A_name_hashes_to_its_pinned_value(string name, int expected)
    {
        // Hashes with the top bit set show as negative ints: "a" hashes to 3826002220 unsigned,
        // and subtracting 4294967296 gives the listed -468965076.
        Assert.Equal(expected, NameHash.Of(name));
    }

    [Fact]
    public void Game_ids_are_the_hashes_of_their_names()
    {
        Assert.Equal(174817312, AnimationParameters.Speed);
        Assert.Equal(356840113, Corvane.Quarrow.Constants.ColorPropertyID);
    }
}
