/*
 * Checks the menu's track list: which tracks are locked, what a click on one does, and how
 * pictures, frame, hint, saved choice and events follow. The fixture has already opened the menu
 * when a test starts, so tests change the store afterwards and then click PlayButton to show the
 * list. A chosen track wears its big pictures and holds the frame, and the one chosen before goes
 * back to its small ones. The loader overlay is tested here too, apart from the list.
 */
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class TrackSelectionTests
{
    private readonly MenuFixture menu = new MenuFixture().OpenMenu();

    private Label Hint => menu.Find("Menu UI/p_trackselection/Hint").GetComponent<Label>()!;

    [Fact]
    public void A_fresh_install_owns_car_0_and_track_0_and_reports_the_menu()
    {
        Assert.True(PlayerProgress.Of(menu.Engine).CheckCarUnlocked(0));
        Assert.True(PlayerProgress.Of(menu.Engine).CheckTrackUnlocked(0));
        Assert.False(PlayerProgress.Of(menu.Engine).CheckTrackUnlocked(1));
        Assert.Equal(["MainMenu"], menu.Events);
    }

    [Fact]
    public void On_a_fresh_install_track_0_is_chosen_with_its_big_pictures_and_the_others_keep_their_locks()
    {
        menu.Click("PlayButton");

        Assert.True(menu.Shown("p_trackselection"));
        Assert.Same(menu.Tracks.BigMaps[0], menu.Tracks.Maps[0].Sprite);
        Assert.Same(menu.Tracks.BigBackdrops[0], menu.Tracks.Backdrops[0].Sprite);
        // The rect takes the sprite's own pixel size, so it has to change along with the picture
        // whenever big and small are swapped.
        Assert.Equal(Native(menu.Tracks.BigBackdrops[0]), menu.Tracks.Backdrops[0].Rect.SizeDelta);
        for (var i = 1; i < 4; i++)
        {
            Assert.Same(menu.Tracks.SmallMaps[i], menu.Tracks.Maps[i].Sprite);
            Assert.True(Button(i).Find("Lock")!.GameObject.ActiveSelf, $"track {i} lock");
        }
        Assert.Same(Button(0), menu.Tracks.Frame!.Parent);
        Assert.Equal(0, menu.Tracks.Frame.GetSiblingIndex());
        Assert.Equal(0f, menu.Tracks.Scroll!.HorizontalNormalizedPosition);
        Assert.Equal(["MainMenu", "TrackSelection"], menu.Events);
    }

    [Fact]
    public void A_locked_track_ignores_its_button()
    {
        menu.Click("PlayButton");
        menu.Click("Track 2");
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).SelectedTrack);
        Assert.Same(Button(0), menu.Tracks.Frame!.Parent);
        Assert.Equal(["MainMenu", "TrackSelection"], menu.Events);
    }

    /// <summary>
    /// The number named is the track's threshold less the podiums so far: track 1 opens at 2, so 0
    /// leaves 2 and 1 leaves 1; track 2 opens at 4 (1 + 3) and track 3 at 7 (6 + 1). With 5 podiums
    /// track 1 is past its threshold yet still locked, so the hint points to the track before it
    /// instead of giving a negative count.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Greenwood Park needs 2 more podium finishes to unlock.")]
    [InlineData(1, 1, "Greenwood Park needs 1 more podium finish to unlock.")]
    [InlineData(2, 1, "Maple Hills needs 3 more podium finishes to unlock.")]
    [InlineData(3, 6, "Canyon Eight needs 1 more podium finish to unlock.")]
    [InlineData(1, 5, "Greenwood Park opens from the track before it: finish on the podium there.")]
    public void A_click_on_a_locked_track_says_how_many_more_podiums_open_it(int track, int podiums, string message)
    {
        menu.Store.SetInt("WinRace", podiums);
        menu.Click("PlayButton");
        menu.Click($"Track {track}");
        Assert.Equal(message, Hint.Value);
        Assert.Equal(UiTheme.Gold, Hint.Color);

        // The message gives way to the standing hint on its own, without another click; 300 frames
        // are enough for that.
        menu.Step(300);
        Assert.Equal(TrackLockHint.Standing, Hint.Value);
    }

    [Fact]
    public void Choosing_an_unlocked_track_swaps_the_pictures_moves_the_frame_and_persists_it()
    {
        // Saved after the menu opened but before the list is shown, so the list must not rely on
        // locks read at start-up.
        menu.Store.SetInt("uTrack2", 1);
        menu.Click("PlayButton");
        Assert.False(Button(2).Find("Lock")!.GameObject.ActiveSelf);
        menu.Click("Track 2");

        Assert.Equal(2, PlayerProgress.Of(menu.Engine).SelectedTrack);
        Assert.Same(menu.Tracks.SmallMaps[0], menu.Tracks.Maps[0].Sprite);
        Assert.Same(menu.Tracks.SmallBackdrops[0], menu.Tracks.Backdrops[0].Sprite);
        Assert.Equal(Native(menu.Tracks.SmallMaps[0]), menu.Tracks.Maps[0].Rect.SizeDelta);
        Assert.Same(menu.Tracks.BigMaps[2], menu.Tracks.Maps[2].Sprite);
        Assert.Same(menu.Tracks.BigBackdrops[2], menu.Tracks.Backdrops[2].Sprite);
        Assert.Same(Button(2), menu.Tracks.Frame!.Parent);
        Assert.Equal(0, menu.Tracks.Frame.GetSiblingIndex());
        // The event counts tracks from 1, so index 2 is reported as 3.
        Assert.Equal("Track_Selected 3", menu.Events[^1]);

        menu.Click("Track 2");
        // Choosing the same track again is reported again. Old and new choice are one track here,
        // so putting the old one back to small must not be what remains at the end.
        Assert.Equal(2, menu.Events.Count(e => e == "Track_Selected 3"));
        Assert.Same(menu.Tracks.BigMaps[2], menu.Tracks.Maps[2].Sprite);
    }

    [Fact]
    public void The_pictures_are_distinct_per_track_and_size_and_drawn_in_both_sizes()
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.True(menu.Tracks.BigMaps[i].Width > menu.Tracks.SmallMaps[i].Width);
            Assert.True(menu.Tracks.BigBackdrops[i].Height > menu.Tracks.SmallBackdrops[i].Height);
            // The lower bound catches a map left blank, the upper one a map that is filled in all
            // over.
            Assert.True(OpaqueShare(menu.Tracks.SmallMaps[i]) is > 0.05f and < 0.6f, $"map {i} covers {OpaqueShare(menu.Tracks.SmallMaps[i])}");
            for (var j = 0; j < i; j++)
                Assert.False(menu.Tracks.BigMaps[i].Pixels.AsSpan().SequenceEqual(menu.Tracks.BigMaps[j].Pixels), $"maps {i} and {j} are the same");
        }
    }

    [Fact]
    public void Back_leaves_the_track_list_and_race_loads_the_race_scene()
    {
        menu.Click("PlayButton");
        menu.Click("TrackBack");
        Assert.True(menu.Shown("p_main"));
        Assert.Equal("TrackSelection_Back", menu.Events[^1]);

        menu.Click("PlayButton");
        menu.Click("RaceButton");
        menu.Step(2);
        Assert.Equal(GameScenes.Race, menu.Engine.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_loader_overlay_switches_idempotently()
    {
        menu.Loader.Hide();
        Assert.False(menu.Loader.Panel!.ActiveSelf);
        menu.Loader.Show();
        // The calls are not counted: one Hide has to undo two Shows.
        menu.Loader.Show();
        Assert.True(menu.Loader.Panel.ActiveSelf);
        menu.Loader.Hide();
        Assert.False(menu.Loader.Panel.ActiveSelf);
    }

    private Platform.Scenes.Transform Button(int track) => menu.Tracks.Buttons!.GetChild(track);

    private static System.Numerics.Vector2 Native(Sprite sprite) => new(sprite.Width, sprite.Height);

    private static float OpaqueShare(Sprite sprite)
    {
        var opaque = 0;
        // Pixels hold four bytes each with alpha last, so the walk starts at byte 3 and steps by
        // 4, and an alpha above 128 counts as opaque. A sprite of 2 by 1 with alphas 255 and 0
        // gives 1 / 2 = 0.5.
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
            if (sprite.Pixels[i] > 128) opaque++;
        return opaque / (float)(sprite.Width * sprite.Height);
    }
}
