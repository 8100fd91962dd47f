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
        Assert.True(PlayerProgress.CheckCarUnlocked(0));
        Assert.True(PlayerProgress.CheckTrackUnlocked(0));
        Assert.False(PlayerProgress.CheckTrackUnlocked(1));
        Assert.Equal(["MainMenu"], menu.Events);
    }

    [Fact]
    public void On_a_fresh_install_track_0_is_chosen_with_its_big_pictures_and_the_others_keep_their_locks()
    {
        menu.Click("PlayButton");

        Assert.True(menu.Shown("p_trackselection"));
        var m = menu.Menu;
        Assert.Same(m.BigRaceTrackSprites[0], m.RaceTrackImages[0].Sprite);
        Assert.Same(m.BigTrackImageSprites[0], m.BackgroundImages[0].Sprite);
        Assert.Equal(Native(m.BigTrackImageSprites[0]), m.BackgroundImages[0].Rect.SizeDelta);
        for (var i = 1; i < 4; i++)
        {
            Assert.Same(m.SmallRaceTrackSprites[i], m.RaceTrackImages[i].Sprite);
            Assert.True(Button(i).Find("Lock")!.GameObject.ActiveSelf, $"track {i} lock");
        }
        Assert.Same(Button(0), m.TrackSelector!.Parent);
        Assert.Equal(0, m.TrackSelector.GetSiblingIndex());
        Assert.Equal(0f, m.TrackScroll!.HorizontalNormalizedPosition);
        Assert.Equal(["MainMenu", "TrackSelection"], menu.Events);
    }

    [Fact]
    public void A_locked_track_ignores_its_button()
    {
        menu.Click("PlayButton");
        menu.Click("Track 2");
        Assert.Equal(0, PlayerProgress.SelectedTrack);
        Assert.Same(Button(0), menu.Menu.TrackSelector!.Parent);
        Assert.Equal(["MainMenu", "TrackSelection"], menu.Events);
    }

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

        menu.Step(300);
        Assert.Equal(TrackLockHint.Standing, Hint.Value);
    }

    [Fact]
    public void Choosing_an_unlocked_track_swaps_the_pictures_moves_the_frame_and_persists_it()
    {
        menu.Store.SetInt("uTrack2", 1);
        menu.Click("PlayButton");
        Assert.False(Button(2).Find("Lock")!.GameObject.ActiveSelf);
        menu.Click("Track 2");

        var m = menu.Menu;
        Assert.Equal(2, PlayerProgress.SelectedTrack);
        Assert.Same(m.SmallRaceTrackSprites[0], m.RaceTrackImages[0].Sprite);
        Assert.Same(m.SmallTrackImageSprites[0], m.BackgroundImages[0].Sprite);
        Assert.Equal(Native(m.SmallRaceTrackSprites[0]), m.RaceTrackImages[0].Rect.SizeDelta);
        Assert.Same(m.BigRaceTrackSprites[2], m.RaceTrackImages[2].Sprite);
        Assert.Same(m.BigTrackImageSprites[2], m.BackgroundImages[2].Sprite);
        Assert.Same(Button(2), m.TrackSelector!.Parent);
        Assert.Equal(0, m.TrackSelector.GetSiblingIndex());
        Assert.Equal("Track_Selected 3", menu.Events[^1]);

        menu.Click("Track 2");
        Assert.Equal(2, menu.Events.Count(e => e == "Track_Selected 3"));
        Assert.Same(m.BigRaceTrackSprites[2], m.RaceTrackImages[2].Sprite);
    }

    [Fact]
    public void The_pictures_are_distinct_per_track_and_size_and_drawn_in_both_sizes()
    {
        var m = menu.Menu;
        for (var i = 0; i < 4; i++)
        {
            Assert.True(m.BigRaceTrackSprites[i].Width > m.SmallRaceTrackSprites[i].Width);
            Assert.True(m.BigTrackImageSprites[i].Height > m.SmallTrackImageSprites[i].Height);
            Assert.True(OpaqueShare(m.SmallRaceTrackSprites[i]) is > 0.05f and < 0.6f, $"map {i} covers {OpaqueShare(m.SmallRaceTrackSprites[i])}");
            for (var j = 0; j < i; j++)
                Assert.False(m.BigRaceTrackSprites[i].Pixels.AsSpan().SequenceEqual(m.BigRaceTrackSprites[j].Pixels), $"maps {i} and {j} are the same");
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
        var m = menu.Menu;
        m.LoaderPanelDeactivation();
        Assert.False(m.LoaderPanel!.ActiveSelf);
        m.LoaderPanelActivation();
        m.LoaderPanelActivation();
        Assert.True(m.LoaderPanel.ActiveSelf);
        m.LoaderPanelDeactivation();
        Assert.False(m.LoaderPanel.ActiveSelf);
    }

    private Platform.Scenes.Transform Button(int track) => menu.Menu.TrackParent!.GetChild(track);

    private static System.Numerics.Vector2 Native(Sprite sprite) => new(sprite.Width, sprite.Height);

    private static float OpaqueShare(Sprite sprite)
    {
        var opaque = 0;
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
            if (sprite.Pixels[i] > 128) opaque++;
        return opaque / (float)(sprite.Width * sprite.Height);
    }
}
