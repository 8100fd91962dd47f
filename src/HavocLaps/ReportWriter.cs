/*
 * Turns a finished run into an indented JSON file. The path overload prepares the folder and the
 * file and turns file errors into a RunFailedException; the stream overload writes one root object
 * from the session, the host and the outcome. The private helpers each add a part to the same
 * writer, so their order is the order in the file and every start call needs its matching end. The
 * session must still be open, because scenes, races, combat counts and the network are read from
 * it and its engine. Figures that were not measured are written as null or left out, depending on
 * the key.
 */
using System.Diagnostics;
using System.Text.Json;
using HavocLaps.Game;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Network;
using HavocLaps.Game.Race;

namespace HavocLaps;

/// <summary>Writes the JSON run report: scenes visited, races, timing and memory figures.</summary>
internal static class ReportWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>Writes the report file (and its folder); one that cannot be written fails the run with the reason.</summary>
    public static void Write(string path, GameSession session, IFrameHost host, RunOutcome outcome)
    {
        // Made absolute so that a bare "report.json" also yields a folder name below, that of the
        // current directory.
        var fullPath = Path.GetFullPath(path);
        // Writing over a folder fails with a bare "access denied", which names no cause.
        if (Directory.Exists(fullPath)) throw new RunFailedException($"the report could not be written to {path}: it is a folder");
        // Covers the writing as well as the opening, so a disk that fills up half way is reported
        // the same way. Other exception types pass through and end as a fatal fault.
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // FileMode.Create empties an existing report at once; if the writing then fails, the
            // old one is gone.
            using var stream = new FileStream(fullPath, FileMode.Create, FileAccess.Write);
            Write(stream, session, host, outcome);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Program prints this message as it stands, without a type name or trace hint, and
            // exits with 1.
            throw new RunFailedException($"the report could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Leaves the stream open for its caller. The JSON writer buffers, and the last of the text
    /// reaches the stream only when the writer is disposed at the end of this method.
    /// </summary>
    public static void Write(Stream stream, GameSession session, IFrameHost host, RunOutcome outcome)
    {
        var engine = session.Engine;
        var stats = outcome.Stats;
        using var w = new Utf8JsonWriter(stream, Options);
        w.WriteStartObject();
        w.WriteString("mode", host.Mode);
        w.WriteNumber("seed", session.Seed);
        w.WriteString("endReason", outcome.EndReason);

        w.WriteStartArray("scenes");
        foreach (var scene in engine.VisitedScenes) w.WriteNumberValue(scene);
        w.WriteEndArray();

        w.WriteStartArray("races");
        foreach (var race in session.Report.Races) WriteRace(w, race);
        w.WriteEndArray();

        WriteCombat(w, CombatCounts.Of(engine));
        // The key is missing when the services hold no network session, so a reader has to test
        // for it.
        if (engine.Services.Find<NetSession>() is { } network) WriteNetwork(w, network, stats);

        // Three clocks side by side: the engine's unscaled time, its scaled time, and the wall
        // time from the frame statistics. Each is rounded to four decimals, so 12.34567 becomes
        // 12.3457.
        w.WriteNumber("simulatedSeconds", Math.Round(engine.Time.UnscaledTime, 4));
        w.WriteNumber("scaledSeconds", Math.Round(engine.Time.ScaledTime, 4));
        w.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 4));
        w.WriteNumber("frames", stats.Frames);
        w.WriteNumber("fixedSteps", engine.Time.FixedStepCount);

        w.WriteStartObject("frameMs");
        // Percentiles are asked for as fractions, 0.99 for p99, and given in milliseconds to three
        // decimals.
        w.WriteNumber("p50", Math.Round(stats.Percentile(0.50), 3));
        w.WriteNumber("p99", Math.Round(stats.Percentile(0.99), 3));
        w.WriteNumber("max", Math.Round(stats.MaxMs, 3));
        // Null rather than 0 when there is no such figure, so that the key stays and cannot be
        // read as a very fast frame.
        if (stats.MaxMsAfterStart is { } afterStart)
            w.WriteNumber("maxAfterStart", Math.Round(afterStart, 3));
        else
            w.WriteNull("maxAfterStart");
        w.WriteEndObject();

        // Null again means not measured; a 0 here is a real result, frames that allocated nothing.
        if (stats.AllocatedBytesPerFrame is { } bytes)
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(bytes, 1));
        else
            w.WriteNull("allocatedBytesPerFrame");
        w.WriteNumber("framesThatAllocated", stats.FramesThatAllocated);
        w.WriteNumber("warmupFrames", stats.WarmupFrames);
        w.WriteNumber("gen2Collections", stats.Gen2Collections);
        // The operating system's peak for the whole process, converted from bytes: 157,286,400
        // bytes are written as 150.
        using (var process = Process.GetCurrentProcess())
            w.WriteNumber("peakWorkingSetMB", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the run's totals first, then one entry per car, whose "race" number tells the entries
    /// of different races apart.
    /// </summary>
    private static void WriteCombat(Utf8JsonWriter w, CombatCounts counts)
    {
        w.WriteStartObject("combat");
        w.WriteNumber("pickups", counts.Pickups);
        w.WriteNumber("rocketsFired", counts.RocketsFired);
        w.WriteNumber("minesDropped", counts.MinesDropped);
        w.WriteNumber("shieldsRaised", counts.ShieldsRaised);
        w.WriteNumber("hits", counts.Hits);
        w.WriteNumber("flips", counts.Flips);
        w.WriteNumber("obstaclesDestroyed", counts.ObstaclesDestroyed);
        w.WriteStartArray("cars");
        foreach (var car in counts.Cars)
        {
            w.WriteStartObject();
            w.WriteString("car", car.CarName);
            w.WriteNumber("race", car.Race);
            w.WriteNumber("pickups", car.Pickups);
            w.WriteNumber("rockets", car.Rockets);
            w.WriteNumber("mines", car.Mines);
            w.WriteNumber("shields", car.Shields);
            w.WriteNumber("hitsDealt", car.HitsDealt);
            w.WriteNumber("hitsTaken", car.HitsTaken);
            w.WriteNumber("shieldsHeld", car.ShieldsHeld);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds one element to the open "races" array. The keys "order", "timeTrial" and "offCircuit"
    /// appear only for races that have those figures.
    /// </summary>
    private static void WriteRace(Utf8JsonWriter w, RaceReport race)
    {
        w.WriteStartObject();
        w.WriteNumber("track", race.Track);
        w.WriteNumber("car", race.Car);
        w.WriteNumber("place", race.Place);
        w.WriteNumber("bestLap", Math.Round(race.BestLap, 3));
        w.WriteNumber("coinsBefore", race.CoinsBefore);
        w.WriteNumber("coinsAfter", race.CoinsAfter);
        w.WriteNumber("xpBefore", race.XpBefore);
        w.WriteNumber("xpAfter", race.XpAfter);
        w.WriteNumber("podiums", race.Podiums);
        if (race.Order is { } order)
        {
            w.WriteStartArray("order");
            foreach (var place in order) w.WriteNumberValue(place);
            w.WriteEndArray();
        }
        if (race.TimeTrial is { } trial)
        {
            w.WriteStartObject("timeTrial");
            w.WriteStartArray("laps");
            foreach (var lap in trial.Laps) w.WriteNumberValue(Math.Round(lap, 3));
            w.WriteEndArray();
            // Lower-cased by invariant rules, so the spelling does not vary with the machine's
            // language; a Turkish culture would turn "I" into a dotless letter.
            w.WriteString("medal", MedalTimes.Name(trial.Medal).ToLowerInvariant());
            w.WriteBoolean("newBest", trial.NewBest);
            w.WriteNumber("circuitBest", Math.Round(trial.CircuitBest, 3));
            w.WriteString("circuitMedal", MedalTimes.Name(trial.CircuitMedal).ToLowerInvariant());
            w.WriteEndObject();
        }
        w.WriteNumber("gen2Collections", race.Gen2Collections);
        w.WriteNumber("workingSetMB", race.WorkingSetMB);
        w.WriteNumber("peakWorkingSetMB", race.PeakWorkingSetMB);
        // Needs both sides, as the figures directly under "offCircuit" are the two combined; with
        // one missing the whole object is left out.
        if (race.PlayerOffCircuit is { } player && race.ComputerOffCircuit is { } computer)
        {
            w.WriteStartObject("offCircuit");
            WriteOffCircuit(w, player.Plus(computer));
            w.WriteStartObject("player");
            WriteOffCircuit(w, player);
            w.WriteEndObject();
            w.WriteStartObject("computer");
            WriteOffCircuit(w, computer);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes bare properties into whatever object is open, which lets the combined figures sit
    /// beside the nested "player" and "computer" objects. The caller opens and closes that object.
    /// </summary>
    private static void WriteOffCircuit(Utf8JsonWriter w, OffCircuitCounts counts)
    {
        w.WriteNumber("count", counts.Count);
        w.WriteNumber("longestSeconds", Math.Round(counts.LongestSeconds, 2));
        w.WriteNumber("belowGround", counts.BelowGround);
    }

    // A network race's figures: every machine of one race reports the same steps and pose hashes.
    private static void WriteNetwork(Utf8JsonWriter w, NetSession network, FrameStats stats)
    {
        w.WriteStartObject("network");
        w.WriteString("role", network.IsHost ? "host" : "join");
        w.WriteNumber("player", network.LocalPlayer);
        // The count fixed at the start of the race, or the lobby's present count if no race has
        // started.
        w.WriteNumber("players", network.Start?.Players.Count ?? network.Players.Count);
        w.WriteNumber("inputDelay", network.Start?.InputDelay ?? 0);
        w.WriteNumber("roundTripMs", network.RoundTripMs);
        // Without a race the steps, stalls and waiting time are written as 0, so a 0 alone does
        // not prove that one ran.
        w.WriteNumber("steps", network.Race?.RaceStep ?? 0);
        w.WriteNumber("stalls", network.Race?.Stalls ?? 0);
        w.WriteNumber("waitedSeconds", Math.Round(network.Race?.WaitedSeconds ?? 0, 3));
        w.WriteNumber("badPackets", network.BadPackets);
        w.WriteNumber("packetsLost", network.PacketsLost);
        // Present only after a failure; Program writes the report before it turns that failure
        // into exit code 1.
        if (network.Failure is { } failure) w.WriteString("failure", failure);
        // The race's own frames, from two seconds after GO: the network path's steady state.
        if (stats.AllocatedBytesPerRaceFrame is { } raceBytes) w.WriteNumber("allocatedBytesPerRaceFrame", Math.Round(raceBytes, 1));
        else w.WriteNull("allocatedBytesPerRaceFrame");
        w.WriteNumber("raceFramesThatAllocated", stats.RaceFramesThatAllocated);
        w.WriteStartArray("poseHashes");
        // An empty array, not a missing key, when there is no race.
        foreach (var (step, hash) in network.Race?.PoseHashes ?? [])
        {
            w.WriteStartObject();
            w.WriteNumber("step", step);
            // A string of at least 16 hex digits, 255 becoming "00000000000000ff". As a JSON
            // number, a hash above 2^53 could lose digits in readers that use doubles, and two
            // machines' reports could no longer be compared exactly.
            w.WriteString("hash", hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
