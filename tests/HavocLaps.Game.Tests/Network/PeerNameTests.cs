/*
 * Passes names as a peer might send them through PeerName.Clean, whose second argument is the name
 * shown when nothing visible is left.
 */
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Network;

public sealed class PeerNameTests
{
    /// <summary>
    /// Length counts UTF-16 units: a thumb takes two, so nine of them (18) are cut to eight (16).
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Ada\nLovelace\t\u0007", "AdaLovelace")]
    [InlineData("\u001b[31mred", "[31mred")]
    [InlineData("a name far longer than sixteen", "a name far longe")]
    [InlineData("   ", "Player 2")]
    [InlineData("\u0000\u0001", "Player 2")]
    [InlineData("Zoë\u200b\u202eevil", "Zoëevil")]
    [InlineData("👍👍👍👍👍👍👍👍👍", "👍👍👍👍👍👍👍👍")]
    public void ANameFromAPeerIsShownWithoutControlCharactersAndAtMostSixteenCharacters(string sent, string shown)
    {
        var name = PeerName.Clean(sent, "Player 2");
        Assert.Equal(shown, name);
        Assert.True(name.Length <= PeerName.MaxLength);
    }
}
