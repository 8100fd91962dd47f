using System.Globalization;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>A party race's results: one table of every car, the players by name in their colours; nothing is paid, unlocked or sent.</summary>
public sealed class ExhibitionResults(RaceFlow flow, RaceResults results)
{
    /// <summary>Fills the table and the lines under it, and reports the race to the run.</summary>
    public void Show(int coinsBefore, int xpBefore)
    {
        results.NextButton.SetActive(false);
        var engine = flow.Engine;
        var places = flow.Tracker.Position;
        var cars = flow.State.Cars;
        var rowCars = new int[results.Names.Count];
        RaceStandings.Order(places, rowCars);
        var winner = RowCar(rowCars[0]);
        results.PlaceLine.Value = cars[winner].Player is { } first ? NameOf(first).ToUpperInvariant() + " WINS" : "EXHIBITION RACE";
        if (results.XpEarned is not null) results.XpEarned.Value = "";
        var times = new float[rowCars.Length];
        for (var row = 0; row < rowCars.Length; row++)
        {
            var car = RowCar(rowCars[row]);
            var human = cars[car].Player;
            results.Names[row].Value = human is { } p ? NameOf(p) : DriverNames.Draw(engine.Random);
            results.Names[row].Color = human is { } q ? PartyPalette.Of(q) : UiTheme.Text;
            if (cars[car].Vehicle.GameObject.GetComponent<CarBadge>() is { } badge)
            {
                badge.DriverName = results.Names[row].Value;
                results.RowLabel(row, RaceScreensBuilder.CarColumn).Value = badge.Label;
            }
            results.RowLabel(row, RaceScreensBuilder.BestLapColumn).Value = BestLap(car);
            times[row] = RaceTime(car);
        }
        for (var row = 0; row < rowCars.Length; row++)
        {
            if (float.IsNaN(times[row])) continue;
            if (row > 0 && !float.IsNaN(times[row - 1])) times[row] = MathF.Max(times[row], times[row - 1]);
            results.RowLabel(row, RaceScreensBuilder.RaceTimeColumn).Value = RaceTimeFormat.Format(times[row]);
            results.RowLabel(row, RaceScreensBuilder.GapColumn).Value = row == 0 ? "" : RaceStandings.Gap(times[row], times[0]);
        }
        if (results.CoinsEarned is not null)
        {
            // One line under the whole table, where the coins and the experience stand after a race alone.
            results.CoinsEarned.Value = RaceResults.ExhibitionLine;
            results.CoinsEarned.Rect.AnchoredPosition = results.CoinsEarned.Rect.AnchoredPosition with { X = RaceScreensBuilder.RowsX };
            results.CoinsEarned.Rect.SizeDelta = results.CoinsEarned.Rect.SizeDelta with { X = RaceScreensBuilder.RowWidth };
        }
        // The hit list is told from one player's seat, and every player's car is a player's.
        results.HitList?.GameObject.SetActive(false);
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Party race over on track {flow.SelectedTrack}: {cars.Count - flow.ComputerCars.Count} players, places {string.Join(' ', places)}; an exhibition, nothing paid."));
        var progress = PlayerProgress.Of(engine);
        results.Report(new RaceReport(flow.SelectedTrack, flow.SelectedCar, places[0], flow.Timer.BestTime, coinsBefore, progress.Coins, xpBefore,
            progress.Experience, progress.Podiums, (int[])places.Clone(), flow.OffCircuitWatch?.Player, flow.OffCircuitWatch?.Computer));
    }

    // The name the player gave on the join screen, else "Player N".
    private string NameOf(int player) => flow.PartyLineup is { } lineup && player < lineup.Names.Count ? lineup.Names[player] : PartyPalette.NameOf(player);

    // The table's car numbers count the first player's car as -1 and every other car from 0.
    private static int RowCar(int rowCar) => rowCar == RaceStandings.Player ? 0 : rowCar + 1;

    // A player's finish, the first player's at the race's end, a computer car's as the finish times note it; projected while still out.
    private float RaceTime(int car)
    {
        var finishedAt = flow.FinishedAt;
        if (car == 0) return finishedAt;
        var vehicle = flow.State.Cars[car].Vehicle;
        if (vehicle.GameObject.GetComponent<PartyCarProgress>() is { } progress)
            return progress.FinishedAt ?? RaceStandings.Projected(finishedAt, progress.TotalPassed, progress.RaceWaypoints);
        var driver = car - (flow.State.Cars.Count - flow.ComputerCars.Count);
        return flow.FinishTimes is { } finishTimes ? finishTimes.Of(driver, finishedAt) : float.NaN;
    }

    // The first player's best lap from the race clock, every other car's from the laps it closed.
    private string BestLap(int car)
    {
        if (car == 0) return RaceTimeFormat.Format(flow.Timer.BestTime);
        var best = float.NaN;
        if (flow.State.Cars[car].Vehicle.GameObject.GetComponent<PartyCarProgress>() is { } progress) best = progress.BestLap;
        else if (car - (flow.State.Cars.Count - flow.ComputerCars.Count) is var driver and >= 0) best = flow.FinishTimes?.BestLap(driver) ?? float.NaN;
        return float.IsNaN(best) ? RaceTimeFormat.NoTime : RaceTimeFormat.Format(best);
    }
}
