/*
 * Plays one choice of track through two races: first from the time trial button, which starts
 * alone with a TimeTrial, then back home and from the race button, which must bring three computer
 * cars and no TimeTrial, so the mode does not stick.
 */
using HavocLaps.Game.Race;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class TimeTrialChoiceTests
{
    private static string Record(MenuFixture game, int track) =>
        game.Tracks.Buttons!.GetChild(track).Find("Time Trial Record")!.GameObject.GetComponent<Label>()!.Value;

    [Fact]
    public void TheTimeTrialButtonRacesTheChosenTrackAloneAndRaceAfterItRacesTheComputerCarsAgain()
    {
        var game = new MenuFixture();
        game.Store.SetInt("uTrack2", 1);
        // The best time is in milliseconds: 51234 is 0 min, 51 s and 234 ms, shown as 00:51:234.
        game.Store.SetInt("TTBest2", 51234);
        game.Store.SetInt("TTMedal2", 2);
        game.OpenMenu();
        game.Click("PlayButton");
        game.Click("Track 2");
        Assert.Equal("SILVER  00:51:234", Record(game, 2));
        Assert.Equal("", Record(game, 1));

        game.Click("TimeTrialButton");
        game.Step(2);
        var trial = RaceFlow.Current!;
        Assert.NotNull(trial.TimeTrial);
        Assert.Equal(2, trial.SelectedTrack);
        Assert.Empty(trial.ComputerCars);

        trial.Navigation.Home();
        game.Step(2);
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(2);
        var race = RaceFlow.Current!;
        Assert.Null(race.TimeTrial);
        Assert.Equal(3, race.ComputerCars.Count);
    }
}
