using HavocLaps.Game.Replay;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Tests.Replay;

public sealed class ReplayCountdownTests
{
    // Ten seconds of standing still, recorded either way: a replay recorded when the cars went a second after GO keeps
    // them on the grid through GO's second, as they were; one of today's releases them with GO.
    [Theory]
    [InlineData(true, 3.1f)]
    [InlineData(false, 4.1f)]
    public void A_replay_releases_the_cars_when_its_race_did(bool releaseWithGo, float releasedBy)
    {
        var setup = new ReplaySetup(7, new RandomState(1, 2, 3, 4), 0, 0, 3, 0, true, true, true, "", false, ReleaseWithGo: releaseWithGo);
        var frames = Enumerable.Repeat(RaceFixture.Frame, 600).ToArray();
        var steps = new byte[500 * RaceReplay.StepBytes];
        var replay = new RaceReplay(ReplayFormat.GameVersion, setup, new ReplayResult(1, "1 2 3 4", 40f, 0, 0, 0, 0, 0, 0, 0UL), frames, steps, []);
        var race = new RaceFixture();
        race.Engine.Services.Provide(new ReplayRequest(replay));
        race.Engine.LoadSceneNow(GameScenes.Race);

        race.Seconds(releasedBy - 0.2f);
        Assert.False(race.Race.PlayerCar.CanControl, $"released before {releasedBy - 0.2f} s");
        // Just before the release: 1 still up for today's replays, GO already up for the older ones.
        var shown = race.Race.CountdownFrames.Count - (releaseWithGo ? 2 : 1);
        Assert.Same(race.Race.CountdownFrames[shown], race.Race.CountdownImage.Sprite);
        race.Seconds(0.2f);
        Assert.True(race.Race.PlayerCar.CanControl, $"not released by {releasedBy} s");
        Assert.All(race.Race.ComputerCars, d => Assert.True(d.CarController.CanControl));
    }
}
