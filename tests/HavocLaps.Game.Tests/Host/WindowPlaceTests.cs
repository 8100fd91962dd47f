/*
 * Checks how a window's size and corner are kept between runs and made to fit the monitors
 * present. Write and Read pass the place through a settings store, where Read gives null for a
 * missing or too small size. FitTo then takes the stored place, the list of monitors and the index
 * of the current one, and returns a place on one of them. The monitors are plain rectangles, so no
 * window is opened.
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

        // The negative x is a real position, on a monitor to the left of the main one, and must
        // survive storage with its sign.
        var place = new WindowPlace(new Vector2(1600f, 900f), new Vector2(-1200f, 40f));
        WindowPlace.Write(store, place);

        Assert.Equal(place, WindowPlace.Read(store));
    }

    /// <summary>
    /// The first two rows are one pixel short in one direction each, so both width and height must
    /// pass; 800 by 450 itself is accepted in the next test.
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

    /// <summary>
    /// Corner first, then size. The second monitor lies left of the first, covering x from -1280 to
    /// 0, so negative positions are valid and must not be pulled to zero.
    /// </summary>
    private static readonly ScreenArea[] TwoMonitors =
    [
        new(Vector2.Zero, new Vector2(1920f, 1080f)),
        new(new Vector2(-1280f, 0f), new Vector2(1280f, 1024f)),
    ];

    // Stored size and corner, the monitor the window opens on, and the place it gets.
    [Theory]
    [InlineData(1600, 900, 100, 50, 0, 1600, 900, 100, 50)] // fits: left alone
    [InlineData(100000, 100000, 0, 0, 0, 1920, 1080, 0, 0)] // no monitor that size: the monitor's own
    [InlineData(65536, 36864, 300, 200, 0, 1920, 1080, 0, 0)]
    [InlineData(1600, 900, 1800, 1000, 0, 1600, 900, 320, 180)] // hanging off the right and bottom: pulled back on
    [InlineData(1600, 900, -2147483648, -2147483648, 0, 1600, 900, 0, 0)] // nowhere: onto the current monitor
    [InlineData(1600, 900, 2147483647, 5, 1, 1280, 900, -1280, 5)] // nowhere, the second monitor current
    [InlineData(1600, 1200, -1200, 40, 0, 1280, 1024, -1280, 0)] // on the second monitor: fitted to that one
    [InlineData(1000, 600, -1200, 40, 0, 1000, 600, -1200, 40)]
    public void A_stored_place_is_fitted_to_the_monitor_it_opens_on(int w, int h, int x, int y, int current, int fitW, int fitH, int fitX, int fitY)
    {
        var stored = new WindowPlace(new Vector2(w, h), new Vector2(x, y));

        // Size is limited first and the corner moved afterwards. For 1600 by 900 at (1800, 1000)
        // the size fits, and the corner goes back to 1920 - 1600 = 320 and 1080 - 900 = 180.
        Assert.Equal(new WindowPlace(new Vector2(fitW, fitH), new Vector2(fitX, fitY)), stored.FitTo(TwoMonitors, current));
    }

    [Fact]
    public void A_monitor_smaller_than_the_smallest_layout_still_gets_the_smallest_window()
    {
        ScreenArea[] small = [new(Vector2.Zero, new Vector2(640f, 400f))];
        var stored = new WindowPlace(new Vector2(1280f, 720f), new Vector2(50f, 50f));

        // The smallest size wins over the monitor's 640 by 400, so the window is larger than the
        // screen; its corner goes to the monitor's own, which keeps the top left in view.
        Assert.Equal(new WindowPlace(WindowPlace.Smallest, Vector2.Zero), stored.FitTo(small, 0));
    }
}
