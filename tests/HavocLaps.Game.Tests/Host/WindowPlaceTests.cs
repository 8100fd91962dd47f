/*
 * Checks how WindowPlace is saved to a settings store and read back, with a new in-memory store
 * for each case. Read gives null when no usable size is stored.
 */
using System.Numerics;
using HavocLaps.Game.Menu;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Host;

public sealed class WindowPlaceTests
{
    [Fact]
    public void A_saved_place_reads_back_whole_and_an_empty_one_saves_nothing()
    {
        var store = new InMemorySettingsStore();
        WindowPlace.Write(store, default);
        Assert.Null(WindowPlace.Read(store));

        // The negative x must survive the round trip, since a desktop can extend to the left of
        // its origin.
        var place = new WindowPlace(new Vector2(1600f, 900f), new Vector2(-1200f, 40f));
        WindowPlace.Write(store, place);

        Assert.Equal(place, WindowPlace.Read(store));
    }

    /// <summary>
    /// The first two rows miss the 800 by 450 minimum by one unit on one side, so either side alone
    /// is enough to reject the size.
    /// </summary>
    [Theory]
    [InlineData(799, 450)]
    [InlineData(800, 449)]
    [InlineData(0, 0)]
    public void A_size_below_the_smallest_layout_is_not_used(int width, int height)
    {
        var store = new InMemorySettingsStore();
        store.SetInt(MenuKeys.WindowWidth, width);
        store.SetInt(MenuKeys.WindowHeight, height);
        Assert.Null(WindowPlace.Read(store));
    }

    [Fact]
    public void A_size_without_a_position_opens_at_the_desktop_origin()
    {
        var store = new InMemorySettingsStore();
        store.SetInt(MenuKeys.WindowWidth, 800);
        store.SetInt(MenuKeys.WindowHeight, 450);
        Assert.Equal(new WindowPlace(new Vector2(800f, 450f), Vector2.Zero), WindowPlace.Read(store));
    }
}
