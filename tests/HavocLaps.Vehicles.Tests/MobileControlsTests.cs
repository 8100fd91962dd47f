/*
 * Drives `MobileControls` end to end: scripted keys, pad, mouse and on-screen presses go in, and
 * the `Inputs` record of a real car comes out. `Rig` builds a fresh engine, ground, car, canvas
 * and controls for each test, so settings and bindings changed through `VehicleSettings.For` stay
 * with that engine. Input only takes effect when frames run, so tests set the input, advance the
 * engine and then read `Sent`. The later tests cover which car receives the input and how the
 * boost button and boost reserve behave.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Vehicles.Tests;

public class MobileControlsTests
{
    /// <summary>
    /// The order must match the numeric values of `MobileControllerType`, since the visibility test
    /// compares each index with `(int)kind`.
    /// </summary>
    private static readonly string[] GroupNames = ["Buttons", "Tilt", "Wheel", "Joystick"];

    private sealed class Rig
    {
        public readonly ScriptedInput Input = new();
        public readonly GameEngine Engine;
        public readonly MobileControls Controls;
        public readonly VehicleController Car;
        public readonly UiTestDriver Ui;

        /// <summary>
        /// The controller kind is set before the controls are created, so they start out in it. The
        /// two frames at the end let the scene settle before a test acts.
        /// </summary>
        public Rig(MobileControllerType kind)
        {
            Engine = new GameEngine(inputSource: Input);
            VehicleSettings.For(Engine).MobileController = kind;
            FlatGround.Build(Engine, 200f);
            Car = CarRig.Car(Engine, "player", new Vector3(0, 0.2f, 0));
            var canvas = UiFactory.Canvas(Engine.ActiveScene, "Driving");
            Controls = Engine.ActiveScene.CreateObject("Controls", canvas.Transform).AddComponent<MobileControls>();
            Ui = new UiTestDriver(Engine);
            Frames(2);
        }

        /// <summary>
        /// Reads the car's current record on each access, so a value is only as fresh as the last
        /// frame run.
        /// </summary>
        public VehicleInputs Sent => Car.Inputs;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) Engine.Tick(1f / 60f);
        }

        public bool Shown(string group) => Controls.Transform.Find(group)!.GameObject.ActiveSelf;
    }

    [Theory]
    [InlineData(MobileControllerType.TouchScreen)]
    [InlineData(MobileControllerType.Gyro)]
    [InlineData(MobileControllerType.SteeringWheel)]
    [InlineData(MobileControllerType.Joystick)]
    public void EachKindShowsOnlyItsOwnControlsAndTheKeyboardDrivesInEveryKind(MobileControllerType kind)
    {
        // The rig starts as `TouchScreen` and the kind changes afterwards, so the other three rows
        // also prove that the controls switch while running.
        var rig = new Rig(MobileControllerType.TouchScreen);
        VehicleSettings.For(rig.Engine).MobileController = kind;
        // The pointer goes to the middle of the 1280-wide screen, where tilt gives no steering, so
        // the key presses alone decide the result in the `Gyro` row too.
        rig.Input.MoveMouse(new Vector2(640, 360));
        rig.Frames(1);
        for (var g = 0; g < GroupNames.Length; g++) Assert.Equal(g == (int)kind, rig.Shown(GroupNames[g]));
        Assert.Equal(kind, rig.Controls.ShownKind);

        rig.Input.Press(Key.W);
        rig.Input.Press(Key.Right);
        rig.Input.Press(Key.Space);
        rig.Frames(2);
        Assert.Equal(1f, rig.Sent.ThrottleInput);
        Assert.Equal(1f, rig.Sent.SteerInput);
        Assert.Equal(1f, rig.Sent.HandbrakeInput);

        rig.Input.Release(Key.W);
        rig.Input.Release(Key.Right);
        // D-side steering and gas are released first, so the opposite inputs stand alone. In the
        // `Gyro` row the gas is on without a key, so the zero throttle below also shows that
        // braking cuts it.
        rig.Input.Press(Key.A);
        rig.Input.Press(Key.S);
        rig.Frames(2);
        Assert.Equal(-1f, rig.Sent.SteerInput);
        Assert.Equal(1f, rig.Sent.BrakeInput);
        Assert.Equal(0f, rig.Sent.ThrottleInput);
    }

    /// <summary>Notes the steering the car's record holds in each physics step, with the frame it ran in.</summary>
    private sealed class FixedStepProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step, because `FixedUpdate` dereferences it without
        /// a check.
        /// </summary>
        public VehicleController? Car { get; set; }

        public List<(long Frame, float Steer)> Seen { get; } = new();

        protected override void FixedUpdate() => Seen.Add((Time.FrameCount, Car!.Inputs.SteerInput));
    }

    /// <summary>One row per control and assist setting; a new assist adds its column and rows.</summary>
    public static TheoryData<string, bool, bool> ControlsAndAssists()
    {
        // Four controls times two settings for each of the two assists gives 16 rows.
        var rows = new TheoryData<string, bool, bool>();
        foreach (var control in new[] { "keyboard", "rebound key", "gamepad", "on-screen" })
            foreach (var autoAccelerate in new[] { false, true })
                foreach (var steeringAssist in new[] { false, true })
                    rows.Add(control, autoAccelerate, steeringAssist);
        return rows;
    }

    /// <summary>
    /// Guards against input lag: a control pressed between frames must reach the car before the
    /// physics steps of the very next frame. The probe records the steering inside each step, since
    /// reading it after the tick could not show a step that ran on old input.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControlsAndAssists))]
    public void AControlUsedBeforeAFrameDrivesTheCarInThatFramesPhysicsSteps(string control, bool autoAccelerate, bool steeringAssist)
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        rig.Controls.AutoThrottle = autoAccelerate;
        if (steeringAssist)
        {
            // A line running off ahead and to one side: full steer must still reach the car whole, in the same frame.
            var line = rig.Engine.ActiveScene.CreateObject("Line").AddComponent<WaypointContainer>();
            var at = rig.Car.Transform.Position;
            for (var i = 1; i <= 4; i++) line.Add(at + new Vector3(-10f * i, 0f, -10f * i), 5f);
            rig.Controls.Assist = new SteeringAssist { Line = line };
        }
        // Rebinding happens before the settling steps, so the later press of L already meets the
        // new binding.
        if (control == "rebound key") VehicleSettings.For(rig.Engine).Bindings.SteerRight.Key = Key.L;
        var right = rig.Controls.Transform.Find("Buttons")!.Find("Right")!.GameObject.GetComponent<Button>()!;
        // The pointer rests on the Right button in every row, so the on-screen case needs only the
        // mouse button. The check for zero steering below also proves that hovering does not
        // steer.
        rig.Input.MoveMouse(right.Rect.ScreenRect.Center);
        var probe = rig.Engine.ActiveScene.CreateObject("Probe").AddComponent<FixedStepProbe>();
        probe.Car = rig.Car;
        rig.Engine.Steps(3);
        // Skipped with the assist on, because it may steer towards the line by itself.
        if (!steeringAssist) Assert.All(probe.Seen, s => Assert.Equal(0f, s.Steer));

        switch (control)
        {
            case "keyboard": rig.Input.Press(Key.D); break;
            case "rebound key": rig.Input.Press(Key.L); break;
            case "gamepad": rig.Input.SetPadAxis(GamepadAxis.LeftX, 1f); break;
            default: rig.Input.SetMouseButton(MouseButton.Left, true); break;
        }
        // Dropping the settling samples and ticking for exactly two physics steps means that the
        // list must hold two entries, both from the frame under test.
        probe.Seen.Clear();
        rig.Engine.Tick(EngineSteps.PhysicsStep * 2f);

        var frame = rig.Engine.Time.FrameCount;
        Assert.Equal(2, probe.Seen.Count);
        // Comparing the pair checks both at once: the step ran in this frame, and it already saw
        // full right steer.
        Assert.All(probe.Seen, s => Assert.Equal((frame, 1f), s));
        Assert.Equal(autoAccelerate ? 1f : 0f, rig.Car.Inputs.ThrottleInput);
    }

    [Fact]
    public void AReboundDrivingKeyDrivesAndTheOldOneNoLonger()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        var accelerate = VehicleSettings.For(rig.Engine).Bindings.Accelerate;
        // Only the primary key changes; the Up arrow still works below because it is a separate
        // binding of the same action.
        accelerate.Key = Key.I;
        rig.Input.Press(Key.W);
        rig.Frames(1);
        Assert.Equal(0f, rig.Sent.ThrottleInput);
        rig.Input.Press(Key.Up);
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.ThrottleInput);
        rig.Input.Release(Key.Up);
        rig.Input.Press(Key.I);
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.ThrottleInput);

        accelerate.RestoreDefaults();
        rig.Input.Release(Key.I);
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.ThrottleInput);
    }

    [Fact]
    public void TheButtonsSteerAndWorkThePedals()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        Assert.True(rig.Ui.Hold("Gas"));
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.ThrottleInput);
        // The driver has one pointer, so each button is released before the next is held; the zero
        // checks then show that the earlier input has gone.
        rig.Ui.Release();
        Assert.True(rig.Ui.Hold("Left"));
        rig.Frames(1);
        Assert.Equal(-1f, rig.Sent.SteerInput);
        Assert.Equal(0f, rig.Sent.ThrottleInput);
        rig.Ui.Release();
        Assert.True(rig.Ui.Hold("Brake"));
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.BrakeInput);
        Assert.Equal(0f, rig.Sent.SteerInput);
    }

    [Fact]
    public void TheJoystickSteersWithItsSidewaysPushAndAcceleratesWhenPushedUp()
    {
        var rig = new Rig(MobileControllerType.Joystick);
        Assert.True(rig.Ui.Hold("Stick"));
        // Positive Y is up, so this pushes right and forward. `MovePointer` advances the engine
        // itself, which is why no `Frames` call comes before the checks.
        rig.Ui.MovePointer(new Vector2(60f, 90f));
        Assert.True(rig.Sent.SteerInput > 0.3f, $"steer {rig.Sent.SteerInput}");
        Assert.True(rig.Sent.ThrottleInput > 0.5f, $"gas {rig.Sent.ThrottleInput}");
        rig.Ui.MovePointer(new Vector2(-120f, -200f));
        Assert.True(rig.Sent.SteerInput < -0.2f && rig.Sent.BrakeInput > 0.5f && rig.Sent.ThrottleInput == 0f);
        rig.Ui.Release();
        rig.Frames(1);
        Assert.Equal(0f, rig.Sent.SteerInput);
        Assert.Equal(0f, rig.Sent.BrakeInput);
    }

    [Fact]
    public void DraggingTheWheelRoundClockwiseSteersRight()
    {
        var rig = new Rig(MobileControllerType.SteeringWheel);
        Assert.True(rig.Ui.Hold("SteeringWheel"));
        rig.Ui.MovePointer(new Vector2(0f, 100f));
        // After the pull to the top, moving right and down carries the pointer clockwise round the
        // hub; the movement is given ten frames.
        rig.Ui.MovePointer(new Vector2(100f, -100f), frames: 10);
        Assert.True(rig.Sent.SteerInput > 0.4f, $"steer {rig.Sent.SteerInput}");
        rig.Ui.Release();
        // One second at 60 frames per second is enough for the released wheel to return to exactly
        // zero.
        rig.Frames(60);
        Assert.Equal(0f, rig.Sent.SteerInput);
    }

    [Fact]
    public void TiltFollowsTheMouseAcrossTheScreenWithTheGasHeldUntilBraking()
    {
        var rig = new Rig(MobileControllerType.Gyro);
        rig.Input.MoveMouse(new Vector2(1280f * 0.85f, 300f));
        rig.Frames(1);
        Assert.True(rig.Sent.SteerInput > 0.9f, $"steer {rig.Sent.SteerInput}");
        Assert.Equal(1f, rig.Sent.ThrottleInput);
        rig.Input.MoveMouse(new Vector2(1280f * 0.3f, 300f));
        rig.Frames(1);
        Assert.True(rig.Sent.SteerInput < -0.5f, $"steer {rig.Sent.SteerInput}");

        // Holding the button also puts the pointer on it, and tilt ignores a pointer resting on a
        // button, hence the zero steering below.
        Assert.True(rig.Ui.Hold("Brake"));
        rig.Frames(1);
        Assert.Equal(1f, rig.Sent.BrakeInput);
        Assert.Equal(0f, rig.Sent.ThrottleInput);
        Assert.Equal(0f, rig.Sent.SteerInput);
    }

    /// <summary>
    /// On the 1280-wide screen the centre is 640. A share of 0.65 is 832, 192 to the right, and
    /// gives half steer; 0.51 is about 13 off and falls in the dead zone; 0.2 is 384 to the left
    /// and reaches full lock.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, 0f)]
    [InlineData(0.65f, 0.5f)]
    [InlineData(0.2f, -1f)]
    public void TiltSteersByThePointersOffsetFromTheCentreWithADeadZone(float share, float steer)
    {
        var rig = new Rig(MobileControllerType.Gyro);
        rig.Input.MoveMouse(new Vector2(1280f * share, 300f));
        rig.Frames(1);
        Assert.Equal(steer, rig.Sent.SteerInput, 3);
    }

    [Fact]
    public void TiltNeverSteersWhileThePointerRestsOnAButton()
    {
        var rig = new Rig(MobileControllerType.Gyro);
        var boost = rig.Controls.Transform.Find("Boost")!.GameObject.GetComponent<Button>()!;
        var onBoost = boost.Rect.ScreenRect.Center;
        // Without this precondition a zero steer would prove nothing, since a button near the
        // centre would give zero anyway.
        Assert.True(onBoost.X > 1280f * 0.8f, "the boost button sits far right, where the tilt would steer hard");
        rig.Input.MoveMouse(onBoost);
        rig.Frames(2);
        Assert.Equal(0f, rig.Sent.SteerInput);
        // Only Y changes, so the strong steering that follows shows that the button, not the
        // position across the screen, had held it at zero.
        rig.Input.MoveMouse(onBoost + new Vector2(0f, -200f));
        rig.Frames(1);
        Assert.True(rig.Sent.SteerInput > 0.9f, $"steer {rig.Sent.SteerInput}");
    }

    [Fact]
    public void TheControlsNeverDriveACarAComputerDriverOrTheAutopilotDrives()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        var computer = CarRig.Car(rig.Engine, "computer", new Vector3(10, 0.2f, 0));
        computer.GameObject.AddComponent<AICarController>();
        rig.Controls.Vehicle = computer;
        rig.Input.Press(Key.Up);
        rig.Frames(2);
        Assert.Equal(0f, computer.Inputs.ThrottleInput);

        // Clearing the explicit vehicle sends the controls back to the player's car, which now has
        // an autopilot. The Up key is still held.
        rig.Controls.Vehicle = null;
        rig.Car.GameObject.AddComponent<AutopilotDriver>();
        rig.Frames(2);
        Assert.Equal(0f, rig.Car.Inputs.ThrottleInput);
        // The controls did read the key, so the car's zero throttle means that the input was
        // withheld, not missed.
        Assert.Equal(1f, rig.Controls.Throttle);
    }

    [Fact]
    public void WithoutAVehicleOfTheirOwnTheControlsDriveTheCarTheResolverNames()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        var published = CarRig.Car(rig.Engine, "published", new Vector3(10, 0.2f, 0));
        // The resolver takes precedence over the rig's own car, and the last check makes sure that
        // the input goes to one car, not both.
        VehicleSettings.For(rig.Engine).PlayerVehicleResolver = () => published;
        rig.Input.Press(Key.Up);
        rig.Frames(2);
        Assert.Same(published, rig.Controls.CurrentVehicle);
        Assert.Equal(1f, published.Inputs.ThrottleInput);
        Assert.Equal(0f, rig.Car.Inputs.ThrottleInput);
    }

    [Fact]
    public void TheBoostButtonReadsBoostUntilTheGameNamesIt()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        string Caption() => rig.Controls.Transform.Find("Boost")!.Find("Text")!.GameObject.GetComponent<Label>()!.Value;
        Assert.Equal("BOOST", Caption());

        // No frame runs before the check, so setting the label must update the caption at once.
        rig.Controls.BoostLabel = "TURBO";
        Assert.Equal("TURBO", Caption());
    }

    [Fact]
    public void TheBoostActionFillsTheReserveAndBoostsUntilItIsSpent()
    {
        var rig = new Rig(MobileControllerType.Joystick);
        rig.Car.CanControl = true;
        rig.Controls.ActivateBoost();
        Assert.Equal(100f, rig.Car.Boost);
        Assert.True(rig.Car.HoldBoostUntilEmpty);

        var frames = 0;
        // The 600-frame cap (10 s) stops the loop if the boost never drains. `frames` is not
        // raised once the reserve is empty, so it then equals the frames run.
        while (rig.Car.Boost > 0f && frames++ < 600)
        {
            rig.Frames(1);
            // The second condition allows for the frame that uses up the reserve, when boosting
            // may already have ended.
            Assert.True(rig.Car.IsBoosting || rig.Car.Boost == 0f, $"not boosting at {rig.Car.Boost:0.0}");
        }
        Assert.Equal(0f, rig.Car.Boost);
        // A full reserve of 100 must last 210 to 270 frames, which is roughly 25 units per second.
        Assert.InRange(frames / 60f, 3.5f, 4.5f);
        Assert.False(rig.Car.HoldBoostUntilEmpty);
        rig.Frames(2);
        Assert.False(rig.Car.IsBoosting);
    }

    [Fact]
    public void TheBoostButtonSpendsWhatIsLeftWhileHeldAndIsOffWhenEmpty()
    {
        var rig = new Rig(MobileControllerType.TouchScreen);
        rig.Car.CanControl = true;
        rig.Frames(1);
        Assert.False(rig.Ui.Click("Boost"));

        rig.Car.Boost = 30f;
        // The button was off while the reserve was empty; a frame has to run before the controls
        // notice the refill and accept a press.
        rig.Frames(1);
        Assert.True(rig.Ui.Hold("Boost"));
        // At about 25 units per second ten frames use only some 4 of the 30, so boost input ends
        // below because of the release and not an empty reserve.
        rig.Frames(10);
        Assert.True(rig.Sent.BoostInput);
        Assert.True(rig.Car.Boost < 30f);
        rig.Ui.Release();
        rig.Frames(1);
        Assert.False(rig.Sent.BoostInput);
    }
}
