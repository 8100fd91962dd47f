/*
 * Runs the balance races and prints their results as Markdown tables. Run reads the options, lists
 * one job for each circuit, case and seed, and lets BalanceRace play them in parallel. The
 * outcomes land in a ConcurrentBag in no fixed order, so the printing methods pick their rows by
 * circuit and case instead of relying on position. Print writes the places and the road figures,
 * then hands the same list to PrintCombat and PrintHitLosses.
 */
using System.Collections.Concurrent;
using System.Globalization;
using HavocLaps.Game;

namespace HavocLaps.Bench.Balance;

/// <summary>
/// The race-balance measurement: seeded headless races on every circuit for the free car and the dearest car
/// with no experience and the free car at 1000 experience, printed as a table of the player's places.
/// Usage: balance [--races N] [--scene race|drive] [--tracks 0,1,2,3] [--threads N] [--trace 1] (every car's finishing time)
/// </summary>
internal static class BalanceTable
{
    /// <summary>
    /// The order here is the order of the rows. BalanceCase is a record, so the tables match
    /// outcomes to cases by value; two equal entries would each show the races of both.
    /// </summary>
    private static readonly BalanceCase[] Cases =
    [
        new("free car (0), xp 0", 0, 0),
        new("dearest car (5), xp 0", 5, 0),
        new("free car (0), xp 1000", 0, 1000),
    ];

    /// <summary>
    /// Returns 0 after printing and 2 for an unknown option, before any race is run. A malformed
    /// number throws from int.Parse.
    /// </summary>
    public static int Run(string[] args)
    {
        var races = 10;
        var scene = GameScenes.Drive;
        int[] tracks = [0, 1, 2, 3];
        var threads = 6;
        var trace = false;
        // Arguments are read as pairs of name and value, hence the step of two.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--races": races = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                // Only the exact word race picks the race scene; other values give the driving
                // sandbox.
                case "--scene": scene = args[i + 1] == "race" ? GameScenes.Race : GameScenes.Drive; break;
                case "--tracks": tracks = Array.ConvertAll(args[i + 1].Split(','), s => int.Parse(s, CultureInfo.InvariantCulture)); break;
                case "--threads": threads = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--trace": trace = args[i + 1] == "1"; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        // The defaults give 4 circuits x 3 cases x 10 seeds = 120 races. Every case runs on the
        // same seeds, so the rows differ by car and experience and not by the draw of seeds.
        var jobs = new List<(int Track, BalanceCase Case, int Seed)>();
        foreach (var t in tracks)
            foreach (var c in Cases)
                for (var s = 1; s <= races; s++) jobs.Add((t, c, s));
        var results = new ConcurrentBag<RaceOutcome>();
        var started = DateTime.UtcNow;
        // The bag is the one thing the jobs write to in common here, and it accepts adds from
        // several threads. The call returns when all races are done, so Print sees the full set.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads },
            job => results.Add(BalanceRace.Run(scene, job.Track, job.Case, job.Seed, trace)));
        Print(results, tracks, races, scene, DateTime.UtcNow - started);
        return 0;
    }

    // In the race scene the cars stop when the player finishes, so a winner's time is known only where someone finished first.
    private static string WinnerTime(List<RaceOutcome> rows)
    {
        // PlaceOf leaves float.MaxValue when no car finished; such a race would swamp the mean.
        // The number in brackets tells how many races the mean rests on.
        var known = rows.FindAll(r => r.WinnerSeconds < float.MaxValue);
        return known.Count == 0 ? "n/a" : $"{known.Average(r => r.WinnerSeconds):0.0} s ({known.Count})";
    }

    // A car knocked over in a crash says nothing about the road: the road's tilt shows in the races without one.
    private static float Clean(List<RaceOutcome> rows)
    {
        // A race counts as free of crashes when no car stayed tilted for more than 0.5 s in one
        // go. With no such race the figure is NaN.
        var clean = rows.FindAll(r => r.LongestTilt <= 0.5f);
        return clean.Count == 0 ? float.NaN : clean.Min(r => r.MinUpY);
    }

    private static void Print(ConcurrentBag<RaceOutcome> results, int[] tracks, int races, int scene, TimeSpan took)
    {
        var all = results.ToList();
        Console.WriteLine($"{races} seeded races (seeds 1..{races}) per circuit and case, {BalanceRace.Laps} laps, scene {scene}, {took.TotalSeconds:0} s");
        Console.WriteLine("| circuit | case | 1st | 2nd | 3rd | 4th | podiums | player's mean time | winner's mean time (races known) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var t in tracks)
        {
            foreach (var c in Cases)
            {
                var rows = all.FindAll(r => r.Track == t && r.Case == c);
                // Five slots let the places 1 to 4 serve as the index directly; slot 0 is not
                // printed.
                var counts = new int[5];
                foreach (var r in rows) counts[r.Place]++;
                Console.WriteLine($"| {t} | {c.Label} | {counts[1]} | {counts[2]} | {counts[3]} | {counts[4]} | {counts[1] + counts[2] + counts[3]} | "
                    + $"{rows.Average(r => r.PlayerSeconds):0.0} s | {WinnerTime(rows)} |");
            }
        }
        Console.WriteLine();
        Console.WriteLine("| circuit | races | all finished | longest computer-car stand-still | lowest up.y | lowest up.y, races with no crash | longest spell below 0.94 |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var t in tracks)
        {
            var rows = all.FindAll(r => r.Track == t);
            Console.WriteLine($"| {t} | {rows.Count} | {rows.Count(r => r.Finished)} | {rows.Max(r => r.LongestComputerStop):0.00} s | "
                + $"{rows.Min(r => r.MinUpY):0.000} | {Clean(rows):0.000} | {rows.Max(r => r.LongestTilt):0.00} s |");
        }
        foreach (var r in all.FindAll(r => r.LongestTilt > 5.5f))
            Console.WriteLine($"tilted for {r.LongestTilt:0.00} s (up.y down to {r.MinUpY:0.000}): circuit {r.Track}, {r.Case.Label}, seed {r.Seed}");
        PrintCombat(all, tracks);
        PrintHitLosses(all, tracks);
    }

    /// <summary>
    /// One row for each circuit, then a row over all races together. That last row is worked out
    /// from the single hits, so it is not a mean of the rows above.
    /// </summary>
    private static void PrintHitLosses(List<RaceOutcome> all, int[] tracks)
    {
        Console.WriteLine();
        Console.WriteLine("| circuit | hits per race (all cars; player) | seconds lost per hit over the next quarter lap, all cars: median / 90th / worst | player's: median / worst | hits measured; inside an earlier hit's quarter lap | back to 80 % of the speed before: median / 90th / worst |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var t in tracks) PrintHitRow(t.ToString(CultureInfo.InvariantCulture), all.FindAll(r => r.Track == t));
        PrintHitRow("all", all);
    }

    private static void PrintHitRow(string label, List<RaceOutcome> rows)
    {
        var hits = rows.SelectMany(r => r.HitLosses).ToList();
        // A follow-up hit falls in the stretch already charged to an earlier hit, so counting its
        // loss would count the same seconds twice. NaN marks a hit with no full stretch or no lap
        // to compare with.
        var measured = hits.FindAll(h => !h.FollowUp && !float.IsNaN(h.Seconds));
        var seconds = Sorted(measured.ConvertAll(h => h.Seconds));
        var mine = Sorted(measured.FindAll(h => h.Player).ConvertAll(h => h.Seconds));
        // Takes in follow-ups too, unlike the losses. HitWatch closes a hit at the next one or at
        // the end of the race, so there is no NaN to sort, but such a time runs only up to that
        // moment.
        var back = Sorted(hits.ConvertAll(h => h.BackToSpeed));
        Console.WriteLine($"| {label} | {hits.Count / (float)rows.Count:0.0}; {hits.Count(h => h.Player) / (float)rows.Count:0.0} | "
            + $"{Quantile(seconds, 0.5f):0.0} / {Quantile(seconds, 0.9f):0.0} / {Quantile(seconds, 1f):0.0} s | {Quantile(mine, 0.5f):0.0} / {Quantile(mine, 1f):0.0} s | "
            + $"{measured.Count} of {hits.Count}; {hits.Count(h => h.FollowUp)} | {Quantile(back, 0.5f):0.0} / {Quantile(back, 0.9f):0.0} / {Quantile(back, 1f):0.0} s |");
    }

    /// <summary>
    /// Sorts in place and returns the same list; the callers pass fresh lists from ConvertAll, so
    /// no shared data is reordered.
    /// </summary>
    private static List<float> Sorted(List<float> values)
    {
        values.Sort();
        return values;
    }

    /// <summary>
    /// Returns an actual entry of an ascending list, without interpolation. Of 5 values, 0.5 gives
    /// ceil(2.5) - 1 = index 2, and 0.9 gives ceil(4.5) - 1 = index 4. An empty list gives NaN.
    /// </summary>
    private static float Quantile(List<float> sorted, float q) =>
        sorted.Count == 0 ? float.NaN : sorted[Math.Clamp((int)MathF.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static void PrintCombat(List<RaceOutcome> all, int[] tracks)
    {
        Console.WriteLine();
        Console.WriteLine("| circuit | case | weapon uses (rockets + mines) per computer car: min/median | fewest in a car-race | car-races under 3; under 2 | player's flips (mean; by mines) | races with an obstacle destroyed | obstacles destroyed (mean) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var t in tracks)
        {
            foreach (var c in Cases)
            {
                var rows = all.FindAll(r => r.Track == t && r.Case == c);
                // Races can list different numbers of computer cars; the smallest count keeps the
                // index k valid in every row.
                var cars = rows.Count == 0 ? 0 : rows.Min(r => r.ComputerWeaponUses.Length);
                var perCar = new List<string>();
                var fewest = int.MaxValue;
                var underThree = 0;
                var underTwo = 0;
                for (var k = 0; k < cars; k++)
                {
                    // Gathers the uses of the car at position k over all races of the case. After
                    // the sort the first entry is the minimum, and Median needs that order as
                    // well.
                    var uses = rows.ConvertAll(r => r.ComputerWeaponUses[k]);
                    uses.Sort();
                    // A car with one use counts in both figures, so the under-2 number is part of
                    // the under-3 number. The total is races times cars: 10 races with 3 cars make
                    // 30.
                    underThree += uses.Count(u => u < 3);
                    underTwo += uses.Count(u => u < 2);
                    fewest = Math.Min(fewest, uses[0]);
                    perCar.Add($"{uses[0]}/{Median(uses):0.#}");
                }
                Console.WriteLine($"| {t} | {c.Label} | {string.Join(", ", perCar)} | {(cars == 0 ? "n/a" : fewest)} | {underThree} of {rows.Count * cars}; {underTwo} | {rows.Average(r => r.PlayerFlips):0.0}; {rows.Average(r => r.PlayerFlipsByMines):0.0} | "
                    + $"{rows.Count(r => r.ObstaclesDestroyed > 0)} of {rows.Count} | {rows.Average(r => r.ObstaclesDestroyed):0.0} |");
            }
        }
    }

    /// <summary>
    /// Needs a sorted list with at least one entry. An even count averages the middle two: 2, 3, 5,
    /// 8 gives 4, where Quantile would pick 3.
    /// </summary>
    private static float Median(List<int> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2f;
}
