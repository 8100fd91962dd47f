using System.Diagnostics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.RaceState;
using System.Globalization;
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Timing;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Watches a replay: runs the recorded frames at the chosen speed in place of the host's clock, pauses, skips
/// ten seconds either way (back: the scene is rebuilt and re-run from the start, drawing nothing, to that
/// frame), follows any car with the chase, top or orbit camera, and shows where it stands on its bar.
/// </summary>
public sealed class ReplayViewer : Behaviour, IFrameSchedule
{
    public const float SkipSeconds = 10f;
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private const int MaxFramesPerHostFrame = 64;
    private const float OrbitTurnRate = 1.6f;
    // A replay is watched in the first view.
    private const int WatchedView = 0;

    private static readonly string[] CarNames = ["You", "Computer car 1", "Computer car 2", "Computer car 3"];

    private readonly char[] status = new char[160];
    /// <summary>
    /// Start time of each frame plus one last entry for the end, so it is one longer than the
    /// frames. Lengths 0.02, 0.02 and 0.03 give 0, 0.02, 0.04 and 0.07, and Position stays valid
    /// when frameIndex has passed the last frame.
    /// </summary>
    private double[] frameStarts = [];
    private int frameIndex;
    /// <summary>
    /// A frame index, not a count: frames before it are run at once, and normal playback resumes
    /// when frameIndex reaches it.
    /// </summary>
    private int runAtOnce;
    /// <summary>
    /// Replay seconds that have passed but are not yet spent on a frame; the remainder carries over
    /// to the next host frame.
    /// </summary>
    private double owed;
    private int speedIndex = 2;
    private float orbitYaw;
    private float orbitPitch = 0.45f;
    private float orbitDistance = 14f;
    private Vector2 lastMouse;
    private bool ended;
    /// <summary>
    /// Stopwatch timestamp of the seek in progress, 0 when there is none to log.
    /// </summary>
    private long seekStarted;

    public IRaceState Race { get; set; } = null!;

    public RaceRecording Recording { get; set; } = null!;

    /// <summary>The player's controls that the recording takes over: hidden while it plays.</summary>
    public IReadOnlyList<GameObject> PlayerControls { get; set; } = [];

    /// <summary>
    /// Must be set before Awake runs, which builds the time table and the starting state from it.
    /// </summary>
    public ReplayRequest Request { get; set; } = null!;

    public Label? StatusLabel { get; set; }

    public Label? PauseLabel { get; set; }

    public Label? SpeedLabel { get; set; }

    public Label? CarLabel { get; set; }

    public Label? ViewLabel { get; set; }

    public bool Paused { get; private set; }

    public ReplayView View { get; private set; }

    /// <summary>0 follows the player's car, 1-3 the computer cars.</summary>
    public int Followed { get; private set; }

    public float Speed => Speeds[speedIndex];

    /// <summary>Recorded frames run so far.</summary>
    public int FrameIndex => frameIndex;

    /// <summary>Seconds of the replay run so far.</summary>
    public double Position => frameStarts.Length == 0 ? 0 : frameStarts[frameIndex];

    /// <summary>Seconds the whole replay lasts.</summary>
    public double Duration => frameStarts.Length == 0 ? 0 : frameStarts[^1];

    /// <summary>True once every recorded frame has run.</summary>
    public bool AtEnd => frameIndex >= Request.Replay.Frames.Length;

    /// <inheritdoc />
    protected override void Awake()
    {
        var frames = Request.Replay.Frames;
        frameStarts = new double[frames.Length + 1];
        for (var i = 0; i < frames.Length; i++) frameStarts[i + 1] = frameStarts[i] + frames[i];
        runAtOnce = Math.Clamp(Request.StartFrame, 0, frames.Length);
        seekStarted = Request.SeekStarted;
        Paused = Request.Paused;
        View = Request.View;
        Followed = Request.FollowedCar;
        // Looks for the exact value in Speeds; one that is not listed gives −1 and so the slowest
        // speed, 0.25.
        speedIndex = Math.Max(0, Array.IndexOf(Speeds, Request.Speed));
        Time.TimeScale = 1f;
        Engine.Schedule = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The player's controls belong to the recording now: the on-screen ones, the power buttons and the pause button go.
        foreach (var control in PlayerControls) control.SetActive(false);
        ApplyView();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Clears the schedule only while it is still this viewer's, so one installed by another
        // object stays in place.
        if (ReferenceEquals(Engine.Schedule, this)) Engine.Schedule = null;
    }

    /// <inheritdoc />
    public int FramesOwed(float realSeconds)
    {
        var frames = Request.Replay.Frames;
        // Comes before the pause test, so a seek made while paused still runs to its target and
        // then holds there.
        if (runAtOnce > frameIndex) return runAtOnce - frameIndex;
        if (Paused || AtEnd) return 0;
        owed += realSeconds * Speed;
        var count = 0;
        var at = frameIndex;
        // Only looks ahead with a local index, as TakeFrame is what advances frameIndex. At speed
        // 1, a host frame of 0.025 s against recorded frames of 0.02 s yields one frame and leaves
        // 0.005 s owed. The cap also bounds a run of zero-length frames, which cost nothing.
        while (at < frames.Length && count < MaxFramesPerHostFrame && owed >= frames[at])
        {
            owed -= frames[at++];
            count++;
        }
        // At the cap the rest of the debt is dropped: playback falls behind real time instead of
        // running full batches to catch up.
        if (count == MaxFramesPerHostFrame) owed = 0;
        return count;
    }

    /// <inheritdoc />
    public bool RunningAtOnce => frameIndex < runAtOnce;

    /// <inheritdoc />
    public float TakeFrame() => Request.Replay.Frames[frameIndex++];

    /// <inheritdoc />
    public void HeldFrame(float realSeconds) => Watch(realSeconds);

    /// <inheritdoc />
    protected override void Update()
    {
        // Several recorded frames can run in one host frame: the controls answer once.
        if (frameIndex < runAtOnce) return;
        // Reached only once the seek's last frame has been taken, so the logged time covers the
        // whole run to the target.
        if (seekStarted != 0) LogSeek();
        Watch(Time.UnscaledDeltaTime);
    }

    /// <summary>Pauses or resumes.</summary>
    public void TogglePause() => Paused = !Paused;

    /// <summary>One step slower (<paramref name="step"/> −1) or faster (+1).</summary>
    public void ChangeSpeed(int step) => speedIndex = Math.Clamp(speedIndex + step, 0, Speeds.Length - 1);

    /// <summary>The next car to follow.</summary>
    public void NextCar()
    {
        Followed = (Followed + 1) % Race.Cars.Count;
        ApplyView();
    }

    /// <summary>The next camera.</summary>
    public void NextView()
    {
        // The 3 is the number of ReplayView values and must change with the enum.
        View = (ReplayView)(((int)View + 1) % 3);
        ApplyView();
    }

    /// <summary>Skips <paramref name="seconds"/> on (or back, when negative) and plays on from there.</summary>
    public void Skip(float seconds)
    {
        // FrameAt clamps, so a skip past either end lands on the first frame or just after the
        // last.
        var target = FrameAt(Position + seconds);
        if (target > frameIndex)
        {
            runAtOnce = target;
            // Drops the leftover time so that playback goes on from the target frame itself.
            owed = 0;
            seekStarted = Stopwatch.GetTimestamp();
            return;
        }
        // Nothing to do, as when skipping back at the very start; without this the scene would be
        // rebuilt for no movement.
        if (target == frameIndex) return;
        // The race can only be run forwards, so going back means a new scene that runs up to the
        // target. The copy keeps the replay and EndRunAtEnd and carries over what the user has
        // chosen since, so the new viewer looks the same.
        Engine.Services.Provide(Request with
        {
            StartFrame = target,
            FollowedCar = Followed,
            View = View,
            Speed = Speed,
            Paused = Paused,
            SeekStarted = Stopwatch.GetTimestamp(),
        });
        Restart();
    }

    /// <summary>Ends the watching: back to the menu, or the end of the run.</summary>
    public void Leave()
    {
        // Without a RunReport to end the run through, leaving goes to the menu even when
        // EndRunAtEnd is set.
        if (Request.EndRunAtEnd && Engine.Services.Find<RunReport>() is { } report)
        {
            report.RequestEnd("replay-left");
            return;
        }
        Restart(GameScenes.Menu);
    }

    /// <summary>The first frame that starts at or after <paramref name="seconds"/> into the replay.</summary>
    public int FrameAt(double seconds)
    {
        // A time between two entries gives the complement of the next larger index. With starts 0,
        // 0.02, 0.04 and 0.07, 0.03 gives frame 2, and 5 gives 4, which is clamped to 3, the end.
        var index = Array.BinarySearch(frameStarts, Math.Max(0, seconds));
        if (index < 0) index = ~index;
        return Math.Clamp(index, 0, Request.Replay.Frames.Length);
    }

    // Wall time from the key to the frame shown, the scene's rebuild included: a diagnostic line, never a rule's input.
    private void LogSeek()
    {
        var seconds = Stopwatch.GetElapsedTime(seekStarted).TotalSeconds;
        // Zeroed so that Update logs each seek once.
        seekStarted = 0;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay seek to {(int)(Position / 60)}:{Position % 60:00.0} took {seconds:F3} s."));
    }

    private void Restart(int scene = GameScenes.Race)
    {
        // The next host frame is an ordinary one, at whose end the scene is replaced.
        Engine.Schedule = null;
        Engine.LoadScene(scene);
    }

    private void Watch(float realSeconds)
    {
        // Controls come first so that the camera and the labels show a change in the same frame.
        // After a Leave or a skip back the rest still runs on the old scene, which is replaced
        // only at the end of a host frame.
        ReadControls();
        if (View == ReplayView.Orbit) Orbit(realSeconds);
        ShowStatus();
        if (AtEnd && !ended) End();
    }

    private void ReadControls()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(GamepadButton.South)) TogglePause();
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(GamepadButton.LeftShoulder)) ChangeSpeed(-1);
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(GamepadButton.RightShoulder)) ChangeSpeed(1);
        if (input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(GamepadButton.North)) NextCar();
        if (input.GetKeyDown(Key.C) || input.GetPadButtonDown(GamepadButton.West)) NextView();
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East) || input.GetPadButtonDown(GamepadButton.Start))
        {
            Leave();
            // Leaves out the skip keys, as a skip back in the same frame would ask for the race
            // scene after Leave had chosen where to go.
            return;
        }
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(GamepadButton.DPadRight)) Skip(SkipSeconds);
        else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(GamepadButton.DPadLeft)) Skip(-SkipSeconds);
    }

    private void ApplyView()
    {
        Race.Follow(WatchedView, Followed);
        var camera = Race.Views[WatchedView].Camera;
        camera.Target = FollowedCar;
        camera.CameraMode = ReplayRequest.CameraModeOf(View);
        camera.Enabled = View != ReplayView.Orbit;
        if (View == ReplayView.Orbit) orbitYaw = MathF.Atan2(-FollowedCar.Transform.Forward.X, -FollowedCar.Transform.Forward.Z);
    }

    private VehicleController FollowedCar => Race.Cars[Followed].Vehicle;

    private void Orbit(float dt)
    {
        var input = Engine.Input;
        var turn = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f) + input.GetPadAxis(GamepadAxis.RightX);
        var tilt = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f) - input.GetPadAxis(GamepadAxis.RightY);
        var zoom = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f) + input.MouseWheel;
        var mouse = input.MousePosition;
        if (input.GetMouseButton(MouseButton.Left) && !Engine.Ui.IsPointerOverUi)
        {
            var drag = mouse - lastMouse;
            orbitYaw += drag.X * 0.008f;
            orbitPitch += drag.Y * 0.006f;
        }
        lastMouse = mouse;
        orbitYaw += turn * OrbitTurnRate * dt;
        orbitPitch = Math.Clamp(orbitPitch + tilt * OrbitTurnRate * 0.6f * dt, 0.08f, 1.45f);
        orbitDistance = Math.Clamp(orbitDistance - zoom * 12f * dt - input.MouseWheel * 1.5f, 5f, 60f);

        var pose = FollowedCar.Rigidbody.GetInterpolatedMatrix(Time.InterpolationAlpha);
        var centre = pose.Translation + Vector3.UnitY;
        var offset = new Vector3(MathF.Sin(orbitYaw) * MathF.Cos(orbitPitch), MathF.Sin(orbitPitch), MathF.Cos(orbitYaw) * MathF.Cos(orbitPitch));
        var eye = Race.Views[WatchedView].Camera.Transform;
        eye.Position = centre + offset * orbitDistance;
        eye.LookAt(centre);
    }

    private void ShowStatus()
    {
        var c = CultureInfo.InvariantCulture;
        var car = FollowedCar;
        var place = Race.PlaceOf(Followed);
        var total = frameStarts[^1];
        if (StatusLabel is not null)
        {
            var name = NameOf(Followed);
            StatusLabel.SetText(status.AsSpan(0, Format(status, c, name, place, car.Speed, total)));
        }
        PauseLabel?.SetText(Paused ? "Space  Play" : "Space  Pause");
        SpeedLabel?.SetText(speedIndex switch { 0 => "\u2193\u2191  0.25\u00d7", 1 => "\u2193\u2191  0.5\u00d7", 2 => "\u2193\u2191  1\u00d7", 3 => "\u2193\u2191  2\u00d7", _ => "\u2193\u2191  4\u00d7" });
        CarLabel?.SetText(Followed switch { 0 => "Tab  Car: you", 1 => "Tab  Car: 1", 2 => "Tab  Car: 2", _ => "Tab  Car: 3" });
        ViewLabel?.SetText(View switch { ReplayView.Chase => "C  View: chase", ReplayView.Top => "C  View: top", _ => "C  View: orbit" });
    }

    // A party's players by the names they raced under, its computer cars counted after them; alone, "You" and the rest.
    private string NameOf(int car)
    {
        var humans = 0;
        foreach (var raced in Race.Cars)
            if (raced.IsHuman) humans++;
        if (humans < 2) return CarNames[Math.Min(car, CarNames.Length - 1)];
        if (!Race.Cars[car].IsHuman) return CarNames[Math.Min(car - humans + 1, CarNames.Length - 1)];
        return Race.Cars[car].Vehicle.GameObject.GetComponent<CarBadge>() is { DriverName.Length: > 0 } badge ? badge.DriverName : CarNames[0];
    }

    private int Format(Span<char> into, IFormatProvider c, string name, int place, float speed, double total)
    {
        var result = Recording.PlaybackResult;
        var verdict = !AtEnd ? "" : result is null ? "   The replay ended before the race did." :
            result == Request.Replay.Result ? "   Replay over: the race as it was run." : "   This replay does not match its race.";
        var at = Position;
        return into.TryWrite(c,
            $"REPLAY   {(int)(at / 60)}:{at % 60:00.0} / {(int)(total / 60)}:{total % 60:00.0}   {name}: {Ordinal(place)}, {MathF.Abs(speed):F0} km/h{verdict}",
            out var n) ? n : 0;
    }

    private static string Ordinal(int place) => place switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => "4th" };

    private void End()
    {
        ended = true;
        var result = Recording.PlaybackResult;
        if (result is not null && result == Request.Replay.Result)
            Engine.Log.Info($"Replay over: {Ordinal(result.Place)}, order {result.Order}, best lap {result.BestLap.ToString("F3", CultureInfo.InvariantCulture)}, as recorded.");
        else
            Engine.Log.Error($"The replay does not match its race: recorded {Request.Replay.Result}, played back {result?.ToString() ?? "no finish"}.");
        Engine.Services.GetOrAdd<ReplayOutcome>().Matched = result is not null && result == Request.Replay.Result;
        if (Request.EndRunAtEnd) Engine.Services.Find<RunReport>()?.RequestEnd("replay-finished");
    }
}
