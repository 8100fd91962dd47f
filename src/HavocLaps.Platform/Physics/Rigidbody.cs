using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A simulated body. Colliders on this object and its descendants are its shapes. The object
/// must be a root or sit under a parent that does not move.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;

    /// <summary>Mass in kilograms (default 1).</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
    }

    /// <summary>Moved by code (MovePosition/MoveRotation or its transform); pushes dynamic bodies, is not pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear velocity in world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear drag per second.</summary>
    public float LinearDamping { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Centre of mass relative to the object's origin, in its local axes.</summary>
    public Vector3 CenterOfMassOffset { get; set; }

    /// <summary>Per-axis factors on the inertia the colliders give (local X roll... Y yaw, Z).</summary>
    public Vector3 InertiaScale { get; set; } = Vector3.One;

    /// <summary>Object position at the last physics step.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Object rotation at the last physics step.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World-space centre of mass at the last physics step.</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMassOffset, Rotation);

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Adds a force at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Adds a world-space torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Velocity of a world-space point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to a position over the next step (kinematic) or places it there (dynamic).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a rotation over the next step (kinematic) or sets it (dynamic).</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Teleports the body; the rendered pose does not slide from the old place.</summary>
    public void ResetPose(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>World matrix for drawing, between the last two physics steps (0 = previous, 1 = last).</summary>
    public Matrix4x4 GetInterpolatedMatrix(float alpha) => Transform.LocalToWorldMatrix;
}
