using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// Builds a drivable car object: a body on <see cref="VehicleSettings.VehicleLayer"/> with its rigid body, collision box and
/// <see cref="VehicleController"/>, four empty wheel objects (give them meshes), a sound object and a soft shadow
/// on the ground under it.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Names of the wheel objects, in the car's wheel order.</summary>
    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>Name of the child that carries the car's sound sources.</summary>
    public const string AudioObjectName = "Audio";

    /// <summary>Name of the child that lays the car's shadow on the ground.</summary>
    public const string ShadowObjectName = "Shadow";

    /// <summary>Creates the car as a root object of <paramref name="scene"/> (or under a parent that does not move).</summary>
    public static VehicleController Build(Scene scene, string name, VehicleSetup setup, Transform? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Layer = VehicleSettings.VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = setup.Mass;
        body.CenterOfMassOffset = setup.CenterOfMass;
        body.InertiaScale = setup.InertiaScale;
        var box = root.AddComponent<BoxCollider>();
        box.Size = setup.BodySize;
        box.Center = setup.BodyCenter;
        box.Friction = 0.25f;
        box.Restitution = 0.1f;
        var car = new VehicleController { Setup = setup };
        root.AddComponent(car);
        for (var i = 0; i < VehicleController.WheelCount; i++)
        {
            var wheel = scene.CreateObject(WheelNames[i], root.Transform);
            wheel.Layer = VehicleSettings.VehicleLayer;
            wheel.Transform.LocalPosition = car.GetWheelAttachPoint(i) - System.Numerics.Vector3.UnitY * setup.SuspensionLength;
            car.WheelVisuals[i] = wheel.Transform;
        }
        var audio = scene.CreateObject(AudioObjectName, root.Transform);
        audio.AddComponent<VehicleAudio>();
        var shadow = scene.CreateObject(ShadowObjectName, root.Transform);
        shadow.Layer = VehicleSettings.VehicleLayer;
        // A little wider and longer than the body, so the patch shows round it from the chase view.
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Size = new System.Numerics.Vector2(setup.BodySize.X * 1.3f, setup.BodySize.Z * 1.12f);
        blob.GroundMask = VehicleSettings.For(scene.Engine).GroundMask;
        return car;
    }
}
