using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Vehicles;

/// <summary>
/// The on-screen driving controls, in the kind the vehicle settings name (buttons, tilt, steering wheel or
/// joystick), all usable with the mouse, plus a boost button that spends the reserve while held. The keys and
/// pad controls of the settings' <see cref="VehicleSettings.Bindings"/> drive in every kind. Put it on an object under
/// a canvas; it builds its own widgets. Without a <see cref="Vehicle"/> of its own it drives the car the
/// settings' resolver names, else the first running player car; it never drives a computer-driven or
/// autopiloted car.
/// </summary>
public sealed class MobileControls : Behaviour
{
    private const float TiltDeadZone = 0.04f;

    private static readonly Color PedalGas = Color.FromHex(0x2ED573, 210);
    private static readonly Color PedalBrake = Color.FromHex(0xFF4757, 210);
    private static readonly Color SteerTint = new(255, 255, 255, 170);

    private readonly GameObject?[] groups = new GameObject?[4];
    private readonly SteeringWheelGesture wheel = new();
    private readonly JoystickGesture stick = new();
    private VehicleSettings? settings;
    private Button? touchLeft, touchRight, touchGas, touchBrake, tiltBrake, wheelGas, wheelBrake, boostButton;
    private PointerArea? wheelArea, stickArea;
    private Image? wheelImage, knobImage;
    private VehicleController? driven;
    private string boostLabel = "BOOST";

    /// <summary>The car these controls drive; null takes the player car (see the class summary).</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>The caption of the boost button.</summary>
    public string BoostLabel
    {
        get => boostLabel;
        set
        {
            boostLabel = value;
            if (boostButton is not null) boostButton.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = value;
        }
    }

    /// <summary>Holds the gas unless braking, in every kind (tilt steering always does: the mouse is busy steering).</summary>
    public bool AutoThrottle { get; set; }

    /// <summary>When set, pulls the steering towards its racing line (see <see cref="SteeringAssist"/>).</summary>
    public SteeringAssist? Assist { get; set; }

    /// <summary>How far from the screen centre the mouse must be for full tilt lock, as a share of half the width.</summary>
    public float TiltRange { get; set; } = 0.6f;

    /// <summary>The kind shown in the last frame.</summary>
    public MobileControllerType ShownKind { get; private set; }

    /// <summary>Steering input sent in the last frame.</summary>
    public float Steer { get; private set; }

    /// <summary>Throttle sent in the last frame.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake sent in the last frame.</summary>
    public float Brake { get; private set; }

    /// <summary>The car driven now, or null.</summary>
    public VehicleController? CurrentVehicle
    {
        get
        {
            if (Vehicle is not null) return Vehicle;
            var s = Settings;
            var resolved = s.PlayerVehicleResolver?.Invoke();
            return resolved ?? s.FindPlayerVehicle();
        }
    }

    private VehicleSettings Settings => settings ??= VehicleSettings.For(Engine);

    /// <summary>The boost action: fills the car's reserve to 100 and holds the boost on until it is spent.</summary>
    public void ActivateBoost()
    {
        var car = CurrentVehicle;
        if (car is null) return;
        car.Boost = 100f;
        car.HoldBoostUntilEmpty = true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        Build();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (driven is not null && !IsDrivenByComputer(driven)) driven.Inputs.Clear();
        driven = null;
    }

    /// <inheritdoc />
    /// <remarks>Before the physics steps, so a key pressed in a frame drives the car in that frame's steps.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void EarlyUpdate()
    {
        var kind = Settings.MobileController;
        ShowKind(kind);
        var car = CurrentVehicle;
        if (boostButton is not null) boostButton.Interactable = car is not null && car.Boost > 0f;

        var dt = Time.UnscaledDeltaTime;
        var steer = 0f;
        var throttle = 0f;
        var brake = 0f;
        var input = Engine.Input;
        switch (kind)
        {
            case MobileControllerType.TouchScreen:
                steer = (Held(touchRight) ? 1f : 0f) - (Held(touchLeft) ? 1f : 0f);
                throttle = Held(touchGas) ? 1f : 0f;
                brake = Held(touchBrake) ? 1f : 0f;
                break;
            case MobileControllerType.Gyro:
                steer = TiltSteer(input);
                brake = Held(tiltBrake) ? 1f : 0f;
                break;
            case MobileControllerType.SteeringWheel:
                wheel.Step(wheelArea!.IsPressed, wheelArea.CurrentPosition, wheelArea.Center, dt);
                wheelImage!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.DegToRad(wheel.Angle));
                steer = wheel.Steer;
                throttle = Held(wheelGas) ? 1f : 0f;
                brake = Held(wheelBrake) ? 1f : 0f;
                break;
            case MobileControllerType.Joystick:
                var radius = stickArea!.Rect.SizeDelta.X * 0.5f;
                stick.Step(stickArea.IsPressed, stickArea.CurrentPosition, stickArea.Center, radius);
                knobImage!.Rect.AnchoredPosition = stick.Knob;
                steer = stick.Steer;
                throttle = stick.Throttle;
                brake = stick.Brake;
                break;
        }

        var keys = Settings.Bindings;
        steer += keys.SteerRight.Value(input) - keys.SteerLeft.Value(input);
        throttle = MathF.Max(throttle, keys.Accelerate.Value(input));
        brake = MathF.Max(brake, keys.Brake.Value(input));
        var handbrake = keys.Handbrake.Value(input);
        var boost = Held(boostButton) || keys.Boost.IsHeld(input);
        if ((AutoThrottle || kind == MobileControllerType.Gyro) && brake <= 0f) throttle = 1f;

        Steer = Math.Clamp(steer, -1f, 1f);
        Throttle = Math.Clamp(throttle, 0f, 1f);
        Brake = Math.Clamp(brake, 0f, 1f);

        if (car is null || IsDrivenByComputer(car)) return;
        if (Assist is not null && car.CanControl) Steer = Assist.Blend(Steer, car);
        if (driven is not null && !ReferenceEquals(driven, car) && !IsDrivenByComputer(driven)) driven.Inputs.Clear();
        driven = car;
        var record = car.Inputs;
        record.SteerInput = Steer;
        record.ThrottleInput = Throttle;
        record.BrakeInput = Brake;
        record.HandbrakeInput = handbrake;
        record.BoostInput = boost;
    }

    private static bool IsDrivenByComputer(VehicleController car) => car.IsComputerDriven || car.IsAutopiloted;

    private static bool Held(Button? button) => button is { IsActiveAndEnabled: true, IsHeld: true };

    // A pointer resting on a button (brake, boost, pause) is pressing or about to press it, not steering.
    private float TiltSteer(InputState input)
    {
        var width = input.ScreenSize.X;
        if (width <= 0f || !input.HasPointer || Engine.Ui.IsPointerOverUi) return 0f;
        var x = (input.MousePosition.X / width - 0.5f) * 2f / TiltRange;
        if (MathF.Abs(x) < TiltDeadZone) return 0f;
        return Math.Clamp(x, -1f, 1f);
    }

    private void ShowKind(MobileControllerType kind)
    {
        ShownKind = kind;
        for (var i = 0; i < groups.Length; i++)
        {
            var on = i == (int)kind;
            if (groups[i] is { } g && g.ActiveSelf != on) g.SetActive(on);
        }
    }

    private void Build()
    {
        var root = Transform;
        var touch = Group(root, "Buttons", MobileControllerType.TouchScreen);
        touchLeft = SpriteButton(touch, "Left", UiPlace.At(UiAnchor.BottomLeft, 40f, 40f, 150f, 150f), DrivingControlSprites.ArrowLeft, SteerTint);
        touchRight = SpriteButton(touch, "Right", UiPlace.At(UiAnchor.BottomLeft, 210f, 40f, 150f, 150f), DrivingControlSprites.ArrowRight, SteerTint);
        touchBrake = Pedal(touch, "Brake", UiPlace.At(UiAnchor.BottomRight, -210f, 40f, 150f, 150f), "BRAKE", PedalBrake);
        touchGas = Pedal(touch, "Gas", UiPlace.At(UiAnchor.BottomRight, -40f, 40f, 150f, 190f), "GAS", PedalGas);

        var tilt = Group(root, "Tilt", MobileControllerType.Gyro);
        tiltBrake = Pedal(tilt, "Brake", UiPlace.At(UiAnchor.BottomRight, -40f, 40f, 240f, 110f), "BRAKE", PedalBrake);

        var wheelGroup = Group(root, "Wheel", MobileControllerType.SteeringWheel);
        wheelArea = UiFactory.PointerArea(wheelGroup, "SteeringWheel", UiPlace.At(UiAnchor.BottomLeft, 40f, 40f, 260f, 260f));
        wheelImage = UiFactory.Image(wheelArea.Transform, "WheelImage", UiPlace.Fill(), DrivingControlSprites.SteeringWheel, SteerTint);
        wheelImage.RaycastTarget = false;
        wheelBrake = Pedal(wheelGroup, "Brake", UiPlace.At(UiAnchor.BottomRight, -210f, 40f, 150f, 150f), "BRAKE", PedalBrake);
        wheelGas = Pedal(wheelGroup, "Gas", UiPlace.At(UiAnchor.BottomRight, -40f, 40f, 150f, 190f), "GAS", PedalGas);

        var stickGroup = Group(root, "Joystick", MobileControllerType.Joystick);
        stickArea = UiFactory.PointerArea(stickGroup, "Stick", UiPlace.At(UiAnchor.BottomLeft, 50f, 50f, 240f, 240f));
        var stickBase = UiFactory.Image(stickArea.Transform, "StickBase", UiPlace.Fill(), DrivingControlSprites.JoystickBase, SteerTint);
        stickBase.RaycastTarget = false;
        knobImage = UiFactory.Image(stickArea.Transform, "Knob", UiPlace.Center(100f, 100f), DrivingControlSprites.Disc, new Color(255, 255, 255, 220));
        knobImage.RaycastTarget = false;

        boostButton = UiFactory.Button(root, "Boost", UiPlace.At(UiAnchor.BottomRight, -40f, 250f, 150f, 80f), boostLabel, color: UiTheme.Secondary);
    }

    private Transform Group(Transform parent, string name, MobileControllerType kind)
    {
        // Every group starts shown and the first frame hides the others: a behaviour switched off before its
        // first Start would wait in the engine's start queue for as long as it stays off.
        var group = UiFactory.Group(parent, name, UiPlace.Fill());
        groups[(int)kind] = group.GameObject;
        return group.Transform;
    }

    private static Button SpriteButton(Transform parent, string name, UiPlace place, Sprite sprite, Color tint)
    {
        var image = UiFactory.Image(parent, name, place, sprite, tint);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetImage = image;
        return button;
    }

    private static Button Pedal(Transform parent, string name, UiPlace place, string caption, Color color) =>
        UiFactory.Button(parent, name, place, caption, color: color);
}
