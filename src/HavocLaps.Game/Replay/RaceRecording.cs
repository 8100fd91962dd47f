using HavocLaps.Game.Combat;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// The race's recording: a live race is recorded from its start and kept when it ends; in a replay the race is set
/// up from the recording, which drives the player's car, and how the race played back ended is kept for the viewer.
/// </summary>
public sealed class RaceRecording(GameEngine engine, ReplayRequest? replay)
{
    private RaceCombatTally countsAtStart;

    /// <summary>In a party race, the name each player gave (empty for "Player N") and each player's car, by player number; empty for a race alone.</summary>
    public IReadOnlyList<(string Name, int Car)> Players { get; init; } = [];

    /// <summary>The replay this scene plays instead of a race; null for a race.</summary>
    public ReplayRequest? Replay => replay;

    /// <summary>True while this scene plays a replay.</summary>
    public bool IsReplay => replay is not null;

    /// <summary>Records the race (live races only).</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>What the race was set up with, once it has begun: the recording's in a replay.</summary>
    public ReplaySetup? Setup { get; private set; }

    /// <summary>The finished race's replay, for "Watch replay".</summary>
    public RaceReplay? LastReplay { get; private set; }

    /// <summary>How the race played back ended (replays only), once it has.</summary>
    public ReplayResult? PlaybackResult { get; private set; }

    /// <summary>
    /// Begins the race's recording with <paramref name="liveSetup"/>, or in a replay restores the recorded setup and
    /// its random state and lets the recording drive the human cars, <paramref name="humans"/>[p] player p's; a player's
    /// actions reach the player's car through <paramref name="apply"/>.
    /// </summary>
    public void Begin(IReadOnlyList<VehicleController> humans, Func<ReplaySetup> liveSetup, Action<int, PlayerAction> apply)
    {
        countsAtStart = RaceCombatTally.Take(CombatCounts.Of(engine));
        if (replay is not null)
        {
            var recorded = replay.Replay;
            Setup = recorded.Setup;
            engine.Random.State = Setup.Random;
            for (var player = 0; player < humans.Count && player < recorded.Players; player++)
            {
                var each = player;
                var (steps, events) = player == 0 ? (recorded.Steps, recorded.Events) : (recorded.Others[player - 1].Steps, recorded.Others[player - 1].Events);
                humans[player].StepInput = new ReplayFeed(steps, events, action => apply(each, action));
            }
            return;
        }
        Setup = liveSetup();
        Recorder?.Begin(humans, apply);
        engine.Services.Find<IStepExchange>()?.Begin(humans);
    }

    /// <summary>
    /// Takes <paramref name="player"/>'s action: recorded, it is queued for the player's car's next physics step; in a
    /// replay it is dropped. False when the caller should carry it out now.
    /// </summary>
    public bool Take(int player, PlayerAction action)
    {
        if (IsReplay) return true;
        if (engine.Services.Find<IStepExchange>() is { } exchange) return exchange.Take(player, action);
        return Recorder is { IsRecording: true } recorder && recorder.Request(player, action);
    }

    /// <summary>
    /// Ends the recording with the race's outcome: the cars' places by car number, the best lap and the poses of
    /// <paramref name="cars"/>. A live race's replay is kept; a replay's outcome is held for the viewer.
    /// </summary>
    public void End(IReadOnlyList<RaceCar> cars, int[] places, float bestLap)
    {
        var tally = RaceCombatTally.Take(CombatCounts.Of(engine)) - countsAtStart;
        var pose = new PoseHash();
        foreach (var car in cars) pose.Add(car.Vehicle.Rigidbody);
        var result = new ReplayResult(places[0], string.Join(' ', places), bestLap, tally.Pickups, tally.Rockets, tally.Mines, tally.Shields,
            tally.Hits, tally.Flips, pose.Value);
        if (IsReplay)
        {
            PlaybackResult = result;
            return;
        }
        if (Recorder is not { IsRecording: true } recorder || Setup is null) return;
        LastReplay = recorder.Finish(ReplayFormat.GameVersion, Setup, result, Players);
        engine.Services.Find<ReplayStore>()?.Keep(LastReplay, engine.Log);
        engine.Services.Find<IStepExchange>()?.End();
    }
}
