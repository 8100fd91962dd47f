using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Records the race as it is played: each frame's length, and for every human car its input record at each physics step
/// and its player's actions. Its buffers are made when it begins and grow only past ten minutes of race.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    private const int InitialSteps = 1 << 15;
    private const int InitialFrames = 1 << 16;

    private readonly List<CarStepRecorder> cars = [];
    private float[] frames = new float[InitialFrames];
    private int frameCount;
    private long lastFrame = -1;

    /// <summary>True from <see cref="Begin"/> until <see cref="Finish"/>.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>
    /// Starts recording the human cars, <paramref name="humans"/>[p] player p's; <paramref name="applyAction"/> carries out
    /// a player's action at the player's car's step.
    /// </summary>
    public void Begin(IReadOnlyList<VehicleController> humans, Action<int, PlayerAction> applyAction)
    {
        cars.Clear();
        for (var player = 0; player < humans.Count; player++)
        {
            var each = player;
            var recorder = new CarStepRecorder(action => applyAction(each, action), InitialSteps);
            humans[player].StepInput = recorder;
            cars.Add(recorder);
        }
        IsRecording = true;
    }

    /// <summary>Queues player <paramref name="player"/>'s action for the car's next physics step; false when it cannot be recorded.</summary>
    public bool Request(int player, PlayerAction action) => IsRecording && player >= 0 && player < cars.Count && cars[player].Request(action);

    /// <summary>Stops recording and returns the race, with each party player's name and car from <paramref name="players"/> (by player number).</summary>
    public RaceReplay Finish(string gameVersion, ReplaySetup setup, ReplayResult result, IReadOnlyList<(string Name, int Car)> players)
    {
        // The race can end in a frame this recorder has not reached yet: that frame belongs to the race.
        RecordFrame();
        IsRecording = false;
        foreach (var car in cars) car.IsRecording = false;
        var others = new PlayerTrack[Math.Max(0, cars.Count - 1)];
        for (var i = 0; i < others.Length; i++)
        {
            var (name, car) = i + 1 < players.Count ? players[i + 1] : ("", setup.Car);
            others[i] = new PlayerTrack(cars[i + 1].Steps, cars[i + 1].Events, car, name);
        }
        return new RaceReplay(gameVersion, setup, result, frames[..frameCount], cars[0].Steps, cars[0].Events)
        {
            Others = others,
            FirstPlayerName = others.Length > 0 && players.Count > 0 ? players[0].Name : "",
        };
    }

    /// <inheritdoc />
    protected override void Update() => RecordFrame();

    private void RecordFrame()
    {
        if (!IsRecording || lastFrame == Time.FrameCount) return;
        lastFrame = Time.FrameCount;
        if (frameCount == frames.Length) Array.Resize(ref frames, frames.Length * 2);
        frames[frameCount++] = Time.FrameDeltaTime;
    }
}
