/*
 * Checks that the HUD follows whichever car is being watched, in a replay and in a live race. One
 * short autoplayed race is recorded on first use and shared; each replay test plays it back in a
 * fixture of its own. The texts on screen are compared with values worked out again from the
 * tracker and the cars, so no test depends on how the recorded race went. Two further tests cover
 * the wrong-way sign and the hit badge when the shown car changes.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Tests.Replay;

public sealed class ReplayHudTests
{
    // A one-lap autoplayed race, recorded once for every test here.
    private static readonly Lazy<RaceReplay> Recorded = new(() =>
    {
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true, Laps = 1 });
        // The replay is kept once the race has ended, so its presence is the sign to stop; 240 s
        // bounds the wait.
        race.Until(() => race.Race.Recording.LastReplay is not null, 240f, "the race ends and its replay is kept");
        return race.Race.Recording.LastReplay!;
    });

    // Watches the recorded race following car followed, a few seconds into the racing.
    private static RaceFixture Watch(int followed, float secondsIn)
    {
        var fixture = new RaceFixture();
        // The request is provided before the scene loads, because the race that plays it back
        // begins with that load.
        fixture.Engine.Services.Provide(new ReplayRequest(Recorded.Value) { FollowedCar = followed });
        fixture.Engine.LoadSceneNow(GameScenes.Race);
        fixture.ToStart();
        fixture.Seconds(secondsIn);
        return fixture;
    }

    private static (string Lap, string Place, string Progress, int Speed) Hud(RaceFixture race) =>
        (race.Tracker.LapText!.Value, race.Tracker.PositionText!.Value, race.Tracker.DistanceText!.Value,
            race.Engine.FindFirstObjectOfType<Speedometer>()!.Shown);

    // What the HUD should read for car (0 the player's, 1-3 the computer cars).
    private static (string Lap, string Place, string Progress, int Speed) Expected(RaceFixture race, int car)
    {
        var tracker = race.Tracker;
        var total = tracker.WaypointsContainer.Count * tracker.MaxLap;
        // Index 0 is the player, so computer car n sits at n - 1 in AiCars. The cap stops a car
        // that drives on after the finish from showing more than 100%.
        var passed = Math.Min(car == 0 ? tracker.TotalWaypointPassed : tracker.AiCars[car - 1].TotalWaypointPassed, total);
        var progress = MathF.Round(100f * passed / total, MidpointRounding.AwayFromZero);
        // With 40 waypoints, one lap and 13 passed, the lap reads 0/1 and 32.5% rounds away from
        // zero to 33%. Speed has no sign, so reversing shows as a positive number.
        return ($"{passed / tracker.WaypointsContainer.Count}/{tracker.MaxLap}", $"{tracker.Position[car]}/4", $"{progress}%",
            (int)MathF.Round(MathF.Abs(race.Race.State.Cars[car].Vehicle.Speed)));
    }

    [Theory]
    [InlineData(2, 12f)]
    [InlineData(3, 25f)]
    [InlineData(0, 12f)]
    public void The_hud_reads_the_followed_car(int followed, float secondsIn)
    {
        var race = Watch(followed, secondsIn);

        Assert.Equal(Expected(race, followed), Hud(race));
        // Guards against a match on a race in which the followed car has not moved on yet.
        Assert.NotEqual("0%", race.Tracker.DistanceText!.Value);
        Assert.Same(race.Race.State.Cars[followed].Vehicle, race.Race.State.FollowedCar(0));
    }

    [Fact]
    public void Tab_moves_the_hud_to_the_next_car_in_the_same_frame_and_round_to_the_player()
    {
        var race = Watch(2, 20f);
        var places = new List<string> { race.Tracker.PositionText!.Value };

        foreach (var next in new[] { 3, 0, 1, 2 })
        {
            race.Input.Press(Key.Tab);
            race.Engine.Tick(RaceFixture.Frame);
            // One frame after the key, lap, place and progress must already be the next car's.
            // Speed is blanked on both sides here and compared two frames later.
            Assert.Equal(Expected(race, next) with { Speed = 0 }, Hud(race) with { Speed = 0 });
            race.Input.Release(Key.Tab);
            race.Frames(2);
            Assert.Equal(Expected(race, next), Hud(race));
            places.Add(race.Tracker.PositionText.Value);
        }

        // Four cars, four places: each car's own was shown, and car 2's again at the end.
        Assert.Equal(4, places.Take(4).Distinct().Count());
    }

    [Fact]
    public void The_wrong_way_warning_watches_the_shown_car_only()
    {
        var race = new RaceFixture();
        race.ToStart();
        var tracker = race.Tracker;
        var driver = tracker.AiCars[1];
        var car = driver.CarController;
        var target = tracker.WaypointsContainer.GetPosition(driver.CurrentWaypointIndex);
        // Computer car 2 drives away from its next waypoint; the player's car stands on its grid slot.
        var at = target + new Vector3(0f, 0f, 20f);
        // The car stands 20 units past its waypoint along +Z, faces +Z and moves that way at 10,
        // so the gap grows.
        car.Transform.Position = at;
        car.Transform.LookAt(at + Vector3.UnitZ, Vector3.UnitY);
        car.Rigidbody.Velocity = car.Transform.Forward * 10f;

        tracker.CheckWrongDirec();
        Assert.False(tracker.WrongWaySign!.ActiveSelf, "the player's car goes no wrong way");
        // No frame runs between the switch and the check, so Show itself must bring the sign up to
        // date.
        tracker.Show(2);
        Assert.True(tracker.WrongWaySign.ActiveSelf, "shown, computer car 2 goes the wrong way at once");
        tracker.Show(0);
        Assert.False(tracker.WrongWaySign.ActiveSelf, "back on the player's car");
    }

    [Fact]
    public void The_hit_badge_tells_the_players_hits_only_while_the_hud_shows_the_player()
    {
        var race = new RaceFixture();
        race.ToStart();
        var badge = race.Engine.FindFirstObjectOfType<HitBadge>()!;
        var hits = HitList.Of(race.Engine)!;
        var player = race.Race.PlayerCar.GameObject.GetComponent<CarBadge>()!;
        var other = race.Tracker.AiCars[0].CarController.GameObject.GetComponent<CarBadge>()!;
        // Records a rocket hit on the player by a computer car, then runs one frame for the badge
        // to react.
        void Hit()
        {
            hits.Record(race.Engine, PowerType.Rocket, other, player, HitOutcome.Flipped);
            race.Frames(1);
        }

        Hit();
        Assert.True(badge.Showing, "the player's hit, the player's HUD");
        race.Race.State.Follow(0, 2);
        race.Frames(1);
        Assert.False(badge.Showing, "computer car 2 shown: the player's badge goes");
        Hit();
        Assert.False(badge.Showing, "nor does a new hit on the player show");
        // The hit made while car 2 was shown counts as seen; a fresh one is needed to bring the
        // badge back.
        race.Race.State.Follow(0, 0);
        race.Frames(1);
        Assert.False(badge.Showing, "an old hit does not pop up on coming back");
        Hit();
        Assert.True(badge.Showing);
    }
}
