using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race.Party;

namespace HavocLaps.Game.Tests.Combat;

/// <summary>The colour word a car is named by in the hit list and the results' car column.</summary>
public sealed class CarBadgeTests
{
    [Theory]
    [InlineData(0, "yellow")]
    [InlineData(1, "orange")]
    [InlineData(2, "blue")]
    [InlineData(3, "green")]
    [InlineData(4, "purple")]
    [InlineData(5, "white")]
    public void A_catalogue_car_is_named_by_its_own_paint(int car, string expected) =>
        Assert.Equal(expected, CarBadge.ColourName(CarCatalogue.All[car].Shape.Paint));

    // The party's second to fourth players drive cars painted in their colours; the fourth player's pink once read "white".
    [Theory]
    [InlineData(1, "blue")]
    [InlineData(2, "green")]
    [InlineData(3, "pink")]
    public void A_party_players_paint_is_named_as_it_looks(int player, string expected) =>
        Assert.Equal(expected, CarBadge.ColourName(PartyPalette.Of(player)));
}
