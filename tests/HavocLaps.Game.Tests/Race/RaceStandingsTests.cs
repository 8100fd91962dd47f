/*
 * Checks how the results table orders the cars and works out their times and gaps. The theories
 * call the static RaceStandings functions with plain numbers, and the last test ends a real race
 * early and compares each row, cell by cell, with what those functions give for that car.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

public sealed class RaceStandingsTests
{
    /// <summary>
    /// pos[0] is the player's place and pos[k + 1] that of driver k; in the rows -1 is the player
    /// and other values are driver indexes. For 3, 3, 1, 1 drivers 1 and 2 take the first two rows,
    /// the player keeps row 2 and driver 0 drops to row 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 3, 4 }, new[] { 0, -1, 1, 2 })]
    [InlineData(new[] { 1, 3, 2, 4 }, new[] { -1, 1, 0, 2 })]
    [InlineData(new[] { 4, 2, 1, 3 }, new[] { 1, 0, 2, -1 })]
    [InlineData(new[] { 1, 2, 2, 4 }, new[] { -1, 0, 1, 2 })]   // shared places: the earlier driver first
    [InlineData(new[] { 3, 3, 1, 1 }, new[] { 1, 2, -1, 0 })]   // a driver ranked with the player's place moves aside
    public void Each_row_holds_the_car_of_its_place(int[] pos, int[] rows)
    {
        var rowCars = new int[4];
        RaceStandings.Order(pos, rowCars);
        Assert.Equal(rows, rowCars);
    }

    /// <summary>
    /// The time is elapsed * total / passed: 60 * 60 / 30 = 120. Counting zero passed as one avoids
    /// a division by zero and gives 10 * 60 / 1 = 600.
    /// </summary>
    [Theory]
    [InlineData(60f, 30, 60, 120f)]   // halfway after a minute: two minutes at that pace
    [InlineData(60f, 60, 60, 60f)]    // finished
    [InlineData(10f, 0, 60, 600f)]    // nothing passed yet counts as one waypoint
    public void A_car_still_out_is_given_its_time_at_its_pace_so_far(float elapsed, int passed, int total, float expected) =>
        Assert.Equal(expected, RaceStandings.Projected(elapsed, passed, total), 3);

    [Theory]
    [InlineData(50f, 50f, "")]
    [InlineData(51.75f, 50f, "+1.750")]
    [InlineData(112.25f, 50f, "+1:02.250")]
    [InlineData(49f, 50f, "")]
    public void The_gap_to_the_winner_reads_in_seconds_then_minutes(float time, float winner, string text) =>
        Assert.Equal(text, RaceStandings.Gap(time, winner));

    [Fact]
    public void A_results_row_holds_the_driver_the_car_the_race_time_the_gap_and_the_best_lap()
    {
        var race = new RaceFixture();
        race.ToStart();
        race.Seconds(3f);
        var endedAt = race.Race.Timer.RaceTime;
        // The tracker is stopped first so that it cannot overwrite the places set below.
        race.Tracker.Enabled = false;
        // The places are set by hand, not by cars crossing the line.
        race.Race.FinishLine = null;
        race.Tracker.Position[0] = 1;
        // Driver k gets place k + 2, so row r of the table belongs to ComputerCars[r - 1], which
        // the loop below relies on.
        for (var k = 0; k < 3; k++) race.Tracker.Position[k + 1] = k + 2;
        race.Race.Timer.BestTime = 83.456f;
        race.Race.End();
        race.Frames(2);

        var total = race.Tracker.WaypointsContainer.Count * race.Tracker.MaxLap;
        var playerBadge = race.Race.PlayerCar.GameObject.GetComponent<CarBadge>()!;
        // The player wins, so its race time is the clock at the end and its gap is empty.
        Assert.Equal(["Player", playerBadge.Label, RaceTimeFormat.Format(endedAt), "", "01:23:456"], Row(race, 0));
        for (var row = 1; row < 4; row++)
        {
            var driver = race.Race.ComputerCars[row - 1];
            var badge = driver.GameObject.GetComponent<CarBadge>()!;
            // After three seconds the computer cars are still out, so their times are projected
            // from the waypoints passed out of the whole race's total.
            var time = RaceStandings.Projected(endedAt, driver.TotalWaypointPassed, total);
            var cells = Row(race, row);
            Assert.Equal(badge.DriverName, cells[0]);
            Assert.False(string.IsNullOrWhiteSpace(cells[0]));
            Assert.Equal(badge.Label, cells[1]);
            Assert.Equal(RaceTimeFormat.Format(time), cells[2]);
            Assert.Equal(RaceStandings.Gap(time, endedAt), cells[3]);
            Assert.StartsWith("+", cells[3]);
        }
    }

    private static string[] Row(RaceFixture race, int row)
    {
        var bar = race.Race.Results.Rows.GetChild(row);
        // Cells are looked up by child name, so the array's order is set here and not by the
        // layout.
        string Cell(string name) => bar.Find(name)!.GameObject.GetComponent<Label>()!.Value;
        return [Cell("Name"), Cell("Car"), Cell("RaceTime"), Cell("Gap"), Cell("TimeTXT")];
    }
}
