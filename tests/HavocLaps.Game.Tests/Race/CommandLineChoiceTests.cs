using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Race;

public sealed class CommandLineChoiceTests
{
    // --car 5 --track 3: on a fresh profile both are locked, so they are raced once and the selection stays as it was;
    // once bought and unlocked they are saved as the selection, as the menu would, and a restart races them again.
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 5, 3)]
    public void ACarAndTrackFromTheCommandLineAreRacedAndSavedAsTheSelectionOnlyWhenUnlocked(bool unlocked, int savedCar, int savedTrack)
    {
        var store = unlocked ? new Dictionary<string, int> { ["uCar5"] = 1, ["uTrack3"] = 1 } : new Dictionary<string, int>();
        var race = new RaceFixture(store, new LaunchOptions { Headless = true, Car = 5, Track = 3 });

        Assert.Equal((5, 3), (race.Race.SelectedCar, race.Race.SelectedTrack));
        Assert.True(race.Race.Tracks[3].TrackObject.ActiveSelf);
        var start = Assert.Single(race.Events, e => e.Kind == "progression");
        Assert.Equal((ProgressionStatus.Start, "Track4"), (start.Status!.Value, start.Name!));
        Assert.Equal((savedCar, savedTrack), (race.Store.GetInt("sCar", 0), race.Store.GetInt("sTrack", 0)));

        race.Race.Navigation.Restart();
        race.Frames(2);
        Assert.Equal((savedCar, savedTrack), (race.Race.SelectedCar, race.Race.SelectedTrack));
        Assert.Equal((savedCar, savedTrack), (race.Store.GetInt("sCar", 0), race.Store.GetInt("sTrack", 0)));
        Assert.Empty(race.Log.Errors);
    }
}
