using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Cars;

/// <summary>
/// The cars of the game, by car index: the garage lists them in this order, the unlock keys and the selected-car
/// value count in it, and the race builds the player's cars (and the computer cars' bodies) from it.
/// </summary>
public static class CarCatalogue
{
    /// <summary>
    /// One instance serves the lamps of every car built here, so changing it at run time changes
    /// them all.
    /// </summary>
    private static readonly Material LampMaterial = new() { Unlit = true };

    // Every computer car runs on the same chassis whatever body it wears, so a race's contest comes from the
    // race flow's engine draws alone (and the player's choice of car), not from which bodies were picked.
    private static readonly Chassis ComputerChassis = new(Mass: 1150f, WheelBase: 0f, WheelRadius: 0f, WheelWidth: 0f,
        FrontGrip: 1.28f, RearGrip: 1.32f, RearDrive: 0.5f, FinalDrive: 4.1f, Steer: 32f, Downforce: 1.3f, Spring: 34000f);

    /// <summary>
    /// Must stay below ComputerChassis: static fields initialise in textual order and each row
    /// copies from that chassis. Above it, the rows would read a zeroed struct, and Handling would
    /// divide zero mass by zero spring and get NaN heights.
    /// </summary>
    public static IReadOnlyList<CarGarageData> All { get; } =
    [
        Car("car_zippit", "Zippit", 0,
            Shape(CarStyle.Hatchback, 0xF2C230, 0x1C1C1C, length: 3.8f, width: 1.72f, sill: 0.3f, body: 0.55f,
                cabinLength: 2.0f, cabinHeight: 0.6f, cabinShift: 0.45f, cabinRake: 0.25f, noseDrop: 0.12f),
            new Chassis(Mass: 1050f, WheelBase: 2.45f, WheelRadius: 0.31f, WheelWidth: 0.22f, FrontGrip: 1.25f, RearGrip: 1.29f,
                RearDrive: 0f, FinalDrive: 3.9f, Steer: 34f, Downforce: 1.1f, Spring: 32000f),
            new CarEngine(MaxSpeed: 120f, GearShiftUpRpm: 5600f, MaxTorque: 255f, MaxTorqueAtRpm: 4200f), acceleration: 32.3f, handling: 6.8f),
        Car("car_flarefin", "Flarefin", 1500,
            Shape(CarStyle.Coupe, 0xE8501E, 0xF5F5F5, length: 4.25f, width: 1.8f, sill: 0.28f, body: 0.5f,
                cabinLength: 1.9f, cabinHeight: 0.45f, cabinShift: 0.25f, cabinRake: 0.35f, noseDrop: 0.2f),
            new Chassis(Mass: 1180f, WheelBase: 2.6f, WheelRadius: 0.33f, WheelWidth: 0.24f, FrontGrip: 1.3f, RearGrip: 1.34f,
                RearDrive: 1f, FinalDrive: 3.7f, Steer: 32f, Downforce: 1.4f, Spring: 36000f),
            new CarEngine(MaxSpeed: 136f, GearShiftUpRpm: 5900f, MaxTorque: 300f, MaxTorqueAtRpm: 4500f), acceleration: 35.7f, handling: 7.3f),
        Car("car_thunderhog", "Thunderhog", 3500,
            Shape(CarStyle.Muscle, 0x1F3D8C, 0xF0F0F0, length: 4.7f, width: 1.9f, sill: 0.3f, body: 0.58f,
                cabinLength: 1.8f, cabinHeight: 0.48f, cabinShift: 0.45f, cabinRake: 0.3f, noseDrop: 0.08f),
            new Chassis(Mass: 1480f, WheelBase: 2.8f, WheelRadius: 0.35f, WheelWidth: 0.28f, FrontGrip: 1.2f, RearGrip: 1.24f,
                RearDrive: 1f, FinalDrive: 3.3f, Steer: 30f, Downforce: 1.2f, Spring: 42000f),
            new CarEngine(MaxSpeed: 141f, GearShiftUpRpm: 5400f, MaxTorque: 440f, MaxTorqueAtRpm: 3800f), acceleration: 38.8f, handling: 5.8f),
        Car("car_dustkicker", "Dustkicker", 6000,
            Shape(CarStyle.Buggy, 0x5E8C2E, 0xF28C1E, length: 3.9f, width: 1.85f, sill: 0.45f, body: 0.45f,
                cabinLength: 1.6f, cabinHeight: 0.95f, cabinShift: 0.2f, cabinRake: 0f, noseDrop: 0.15f),
            new Chassis(Mass: 1100f, WheelBase: 2.5f, WheelRadius: 0.4f, WheelWidth: 0.3f, FrontGrip: 1.3f, RearGrip: 1.32f,
                RearDrive: 0.6f, FinalDrive: 4.0f, Steer: 33f, Downforce: 1.0f, Spring: 30000f, Suspension: 0.44f),
            new CarEngine(MaxSpeed: 139f, GearShiftUpRpm: 5700f, MaxTorque: 330f, MaxTorqueAtRpm: 4100f), acceleration: 40.0f, handling: 7.6f),
        Car("car_voltwing", "Voltwing", 10000,
            Shape(CarStyle.GrandTourer, 0x7A2DB8, 0x25D0E0, length: 4.5f, width: 1.9f, sill: 0.26f, body: 0.5f,
                cabinLength: 1.8f, cabinHeight: 0.42f, cabinShift: 0.35f, cabinRake: 0.35f, noseDrop: 0.18f),
            new Chassis(Mass: 1300f, WheelBase: 2.7f, WheelRadius: 0.34f, WheelWidth: 0.27f, FrontGrip: 1.5f, RearGrip: 1.55f,
                RearDrive: 1f, FinalDrive: 3.5f, Steer: 31f, Downforce: 2.0f, Spring: 40000f),
            new CarEngine(MaxSpeed: 162f, GearShiftUpRpm: 6300f, MaxTorque: 450f, MaxTorqueAtRpm: 4800f), acceleration: 46.7f, handling: 8.8f),
        Car("car_nightlance", "Nightlance", 16000,
            Shape(CarStyle.Hypercar, 0xECEFF2, 0x12141A, length: 4.6f, width: 1.98f, sill: 0.22f, body: 0.46f,
                cabinLength: 1.6f, cabinHeight: 0.38f, cabinShift: -0.1f, cabinRake: 0.3f, noseDrop: 0.2f),
            new Chassis(Mass: 1250f, WheelBase: 2.75f, WheelRadius: 0.35f, WheelWidth: 0.3f, FrontGrip: 1.95f, RearGrip: 2.0f,
                RearDrive: 0.65f, FinalDrive: 3.4f, Steer: 31f, Downforce: 2.6f, Spring: 44000f),
            new CarEngine(MaxSpeed: 175f, GearShiftUpRpm: 6600f, MaxTorque: 470f, MaxTorqueAtRpm: 5200f), acceleration: 52.1f, handling: 9.9f),
    ];

    /// <summary>Builds car <paramref name="carIndex"/> with its model, engine and sounds, named after its asset.</summary>
    public static VehicleController Build(Scene scene, int carIndex, Transform? parent = null) =>
        Build(scene, carIndex, All[carIndex].Setup, parent);

    /// <summary>Builds a computer-driven car with the body of car <paramref name="carIndex"/> and the given object name.</summary>
    public static AICarController BuildComputerCar(Scene scene, int carIndex, string name, Transform? parent = null)
    {
        // ComputerSetup changes only the handling. The private Build still writes the engine
        // numbers of the car whose body is worn.
        var car = Build(scene, carIndex, All[carIndex].ComputerSetup, parent);
        // Replaces the asset name that the private Build gave the object.
        car.GameObject.Name = name;
        return car.GameObject.AddComponent<AICarController>();
    }

    private static VehicleController Build(Scene scene, int carIndex, VehicleSetup setup, Transform? parent)
    {
        var data = All[carIndex];
        var car = VehicleFactory.Build(scene, data.AssetName, setup, parent);
        car.MaxSpeed = data.Engine.MaxSpeed;
        car.GearShiftUpRPM = data.Engine.GearShiftUpRpm;
        car.MaxEngineTorque = data.Engine.MaxTorque;
        car.MaxEngineTorqueAtRPM = data.Engine.MaxTorqueAtRpm;
        var model = data.Model;
        AddRenderer(scene, car.Transform, "Body", model.Body, Material.Default);
        AddRenderer(scene, car.Transform, "Lamps", model.Lamps, LampMaterial);
        foreach (var wheel in car.WheelVisuals) wheel!.GameObject.AddComponent<MeshRenderer>().Mesh = model.Wheel;
        car.GameObject.AddComponent<OffRoadDust>();
        NitroFlame.Attach(scene, car, data.Shape);
        return car;
    }

    /// <summary>A drawn part of a car: its own object on the cars' layer under <paramref name="parent"/>.</summary>
    internal static void AddRenderer(Scene scene, Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = GameLayers.Cars;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static CarShape Shape(CarStyle style, uint paint, uint accent, float length, float width, float sill, float body,
        float cabinLength, float cabinHeight, float cabinShift, float cabinRake, float noseDrop) =>
        new(style, Color.FromHex(paint), Color.FromHex(accent), length, width, sill, body, cabinLength, cabinHeight, cabinShift, cabinRake, noseDrop);

    /// <summary>
    /// Derives both setups from one chassis. The computer's version swaps in the seven values
    /// listed below and keeps the car's own wheelbase, wheel size, steering angle and suspension
    /// length, so its wheels still fit the body. That is why the zero wheel sizes in
    /// ComputerChassis never reach a setup.
    /// </summary>
    private static CarGarageData Car(string assetName, string carName, int price, CarShape shape, Chassis chassis, CarEngine engine,
        float acceleration, float handling) =>
        new(assetName, carName, price, shape, Handling(shape, chassis), Handling(shape, chassis with
        {
            Mass = ComputerChassis.Mass,
            FrontGrip = ComputerChassis.FrontGrip,
            RearGrip = ComputerChassis.RearGrip,
            RearDrive = ComputerChassis.RearDrive,
            FinalDrive = ComputerChassis.FinalDrive,
            Downforce = ComputerChassis.Downforce,
            Spring = ComputerChassis.Spring,
        }), engine, acceleration, handling);

    // A tap of a key at racing speed turns the car visibly: the wheel turns in fast and keeps enough lock at speed.
    private const float HighSpeedSteer = 5f;
    private const float SteerRate = 6f;

    private static VehicleSetup Handling(CarShape shape, Chassis c)
    {
        // The suspension tops sit so that the loaded wheels just touch the ground under the car's origin.
        var sag = c.Mass * PhysicsWorld.StandardGravity / 4f / c.Spring;
        var collisionHeight = shape.BodyHeight + shape.CabinHeight * 0.5f;
        return new VehicleSetup
        {
            Mass = c.Mass,
            BodySize = new Vector3(shape.Width, collisionHeight, shape.Length * 0.97f),
            BodyCenter = new Vector3(0f, shape.SillHeight + collisionHeight / 2f, 0f),
            CenterOfMass = new Vector3(0f, shape.SillHeight + 0.14f, 0.05f),
            WheelBase = c.WheelBase,
            // The tyres stand a few centimetres proud of the body, so they show from behind and the sides.
            TrackWidth = shape.Width - c.WheelWidth + 0.12f,
            WheelRadius = c.WheelRadius,
            WheelWidth = c.WheelWidth,
            SuspensionLength = c.Suspension,
            WheelAttachHeight = c.WheelRadius + c.Suspension - sag,
            SpringRate = c.Spring,
            DamperRate = 0.7f * MathF.Sqrt(c.Spring * c.Mass / 4f),
            FrontGrip = c.FrontGrip,
            RearGrip = c.RearGrip,
            RearDriveShare = c.RearDrive,
            FinalDrive = c.FinalDrive,
            MaxSteerAngle = c.Steer,
            HighSpeedSteerAngle = HighSpeedSteer,
            SteerSpeed = SteerRate,
            DownforceCoefficient = c.Downforce,
        };
    }

    /// <summary>The handling numbers that differ between cars; the rest keep the setup's defaults.</summary>
    private readonly record struct Chassis(float Mass, float WheelBase, float WheelRadius, float WheelWidth,
        float FrontGrip, float RearGrip, float RearDrive, float FinalDrive, float Steer, float Downforce, float Spring, float Suspension = 0.36f);
}
