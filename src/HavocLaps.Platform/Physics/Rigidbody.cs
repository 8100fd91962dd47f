using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A simulated body. Colliders on this object and its descendants are its shapes; the centre of
/// mass is the object's origin plus <see cref="CenterOfMassOffset"/>. The object must be a root or
/// sit under a parent that does not move. After each physics step the body writes its pose to the
/// transform; a pose that game code writes to the transform between steps teleports a dynamic body
/// there (velocity kept) and is where a kinematic body moves to during the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Vector3 centerOfMassOffset;
    private Vector3 inertiaScale = Vector3.One;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private ForceAccumulator linear;
    private ForceAccumulator angular;
    private JSymmetricMatrix inverseInertia = JSymmetricMatrix.Identity;
    private float dampingStep = -1f;
    private Vector3 previousPosition;
    private Vector3 currentPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Quaternion currentRotation = Quaternion.Identity;
    private bool hasTarget;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private Vector3 builtCenterOfMass;
    // Jitter takes a body out of its steps one step after being told to.
    private bool asleepInWorld;

    /// <summary>Mass in kilograms (default 1).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            Changed();
        }
    }

    /// <summary>
    /// Moved only by code, through its transform:
    /// it pushes dynamic bodies and is not pushed, forces do nothing, and it moves to the target
    /// over one step so that it sweeps through what lies between. A kinematic body made only of
    /// triggers (a projectile) reports static colliders and triggers it reaches; one with solid colliders
    /// is, like in Jitter, never tested against static colliders.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            if (Body is { } body)
            {
                velocity = body.Velocity;
                angularVelocity = body.AngularVelocity;
            }
            isKinematic = value;
            hasTarget = false;
            Changed();
        }
    }

    /// <summary>Linear velocity in world space. A kinematic body keeps moving at it while no target is given.</summary>
    public Vector3 Velocity
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Body is { } body ? (Vector3)body.Velocity : velocity;
        set
        {
            WakeUp();
            velocity = value;
            if (Body is { } body) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Body is { } body ? (Vector3)body.AngularVelocity : angularVelocity;
        set
        {
            WakeUp();
            angularVelocity = value;
            if (Body is { } body) body.AngularVelocity = value;
        }
    }

    /// <summary>Linear drag per second: each step velocity is divided by (1 + drag × step).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = MathF.Max(0f, value); dampingStep = -1f; }
    }

    /// <summary>Angular drag per second, like <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = MathF.Max(0f, value); dampingStep = -1f; }
    }

    /// <summary>Centre of mass relative to the object's origin, in its local axes.</summary>
    public Vector3 CenterOfMassOffset
    {
        get => centerOfMassOffset;
        set
        {
            centerOfMassOffset = value;
            Changed();
        }
    }

    /// <summary>Per-axis factors (local X, Y, Z) on the inertia the colliders give; raise Z and X to make a body harder to roll and pitch.</summary>
    public Vector3 InertiaScale
    {
        get => inertiaScale;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Inertia factors must be positive.");
            inertiaScale = value;
            Changed();
        }
    }

    /// <summary>Object position at the last physics step (the transform's while the body is not in the world).</summary>
    public Vector3 Position => Body is null ? Transform.Position : currentPosition;

    /// <summary>Object rotation at the last physics step.</summary>
    public Quaternion Rotation => Body is null ? Transform.Rotation : currentRotation;

    /// <summary>World-space centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Body is { } body ? body.Position : Position + Vector3.Transform(centerOfMassOffset, Rotation);
    }

    /// <summary>
    /// True from <see cref="Sleep"/> until the body is woken: by <see cref="WakeUp"/>, by being moved, pushed or given a
    /// velocity, or by a moving body running into it. A sleeping body stays where it lies, costs a physics step nothing,
    /// and still blocks other bodies and is hit by queries.
    /// </summary>
    public bool IsSleeping { get; private set; }

    internal RigidBody? Body { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Shapes, mass or motion type must be rebuilt before the next step or query.</summary>
    internal bool NeedsRebuild { get; set; }

    /// <summary>Some collider of this body is a trigger (lets contact filtering skip solid-only pairs quickly).</summary>
    internal bool HasTrigger { get; set; }

    /// <summary>The collider that all of this body's shapes come from, when there is just one (a lone box, a lone trigger).</summary>
    internal Collider? SoleCollider { get; set; }

    internal int PoseStamp { get; set; }

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of mass; it acts in the next physics step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        WakeUp();
        linear.Add(force, mode);
    }

    /// <summary>Adds a force at a world-space point, which also turns the body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        WakeUp();
        linear.Add(force, mode);
        angular.Add(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Stops simulating the body where it lies (see <see cref="IsSleeping"/>); its velocity is dropped.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        asleepInWorld = false;
        velocity = angularVelocity = Vector3.Zero;
        linear.Clear();
        angular.Clear();
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        if (Body is not { } body) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
    }

    /// <summary>Simulates a sleeping body again from the next physics step.</summary>
    public void WakeUp()
    {
        if (!IsSleeping) return;
        IsSleeping = false;
        asleepInWorld = false;
        Body?.SetActivationState(true);
    }

    /// <summary>Velocity of a world-space point moving with the body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Teleports the body (velocity kept); the drawn pose does not slide from the old place.</summary>
    public void ResetPose(Vector3 position, Quaternion rotation)
    {
        WakeUp();
        hasTarget = false;
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        Teleport(position, rotation);
        PoseStamp = PhysicsWorld.ChainStamp(Transform);
    }

    /// <summary>
    /// World matrix for drawing: the pose between the last two physics steps (0 = previous, 1 = last),
    /// with the object's local scale. A pose written by code since the last step is drawn as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Matrix4x4 GetInterpolatedMatrix(float alpha)
    {
        if (Body is null || PhysicsWorld.ChainStamp(Transform) != PoseStamp) return Transform.LocalToWorldMatrix;
        var t = Math.Clamp(alpha, 0f, 1f);
        var position = Vector3.Lerp(previousPosition, currentPosition, t);
        var rotation = Quaternion.Normalize(Quaternion.Slerp(previousRotation, currentRotation, t));
        return Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>Joins the physics world.</summary>
    protected internal override void OnEnable() => Engine.Physics.Register(this);

    /// <summary>Leaves the physics world.</summary>
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>The frame the shapes are built in: the transform's pose moved to the centre of mass.</summary>
    internal Matrix4x4 BodyFrame()
    {
        var rotation = Transform.Rotation;
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(ComOf(Transform.Position, rotation));
    }

    internal void AttachBody(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        currentPosition = previousPosition = Transform.Position;
        currentRotation = previousRotation = Transform.Rotation;
        body.Position = ComOf(currentPosition, currentRotation);
        body.Orientation = currentRotation;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
        builtCenterOfMass = centerOfMassOffset;
        PoseStamp = PhysicsWorld.ChainStamp(Transform);
        dampingStep = -1f;
        hasTarget = false;
        asleepInWorld = false;
        if (IsSleeping) body.SetActivationState(false);
    }

    internal void DetachBody()
    {
        if (Body is { } body)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
        Body = null;
        linear.Clear();
        angular.Clear();
        hasTarget = false;
    }

    /// <summary>Sets motion type and mass properties after the shapes were rebuilt.</summary>
    internal void ApplyMassProperties(JSymmetricMatrix shapeInertia, float shapeMass, bool onlyTriggers, Collider? firstSolid)
    {
        var body = Body!;
        // A kinematic body of triggers only is simulated as a weightless dynamic body whose contacts
        // are all filtered out: Jitter tests kinematic bodies against nothing static.
        body.MotionType = isKinematic && !onlyTriggers ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = !isKinematic;
        body.Friction = firstSolid?.Friction ?? 0.6f;
        body.Restitution = firstSolid?.Restitution ?? 0f;
        body.DeactivationTime = TimeSpan.MaxValue;

        var inertia = shapeMass > 0f ? shapeInertia * (mass / shapeMass) : JSymmetricMatrix.Identity * mass;
        inertia = ScaleInertia(inertia, inertiaScale);
        body.SetMassInertia(inertia, mass, false);
        if (!JSymmetricMatrix.Inverse(inertia, out inverseInertia)) inverseInertia = JSymmetricMatrix.Identity * (1f / mass);
        if (builtCenterOfMass != centerOfMassOffset)
        {
            builtCenterOfMass = centerOfMassOffset;
            body.Position = ComOf(currentPosition, currentRotation);
        }
        dampingStep = -1f;
    }

    /// <summary>Before a step: follow a pose written by code, head for a kinematic target, apply the forces added since the last step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        var stamp = PhysicsWorld.ChainStamp(Transform);
        if (stamp != PoseStamp)
        {
            WakeUp();
            if (isKinematic)
                SetTarget(Transform.Position, Transform.Rotation);
            else
                Teleport(Transform.Position, Transform.Rotation);
            PoseStamp = stamp;
        }
        if (asleepInWorld) return;
        previousPosition = currentPosition;
        previousRotation = currentRotation;

        if (dampingStep != dt) UpdateDamping(body, dt);

        if (isKinematic)
        {
            if (hasTarget) HeadForTarget(body, dt);
            linear.Clear();
            angular.Clear();
            return;
        }
        if (!linear.IsEmpty)
        {
            body.Velocity += (JVector)(linear.Impulse(dt) / mass + linear.VelocityChange(dt));
            linear.Clear();
        }
        if (!angular.IsEmpty)
        {
            body.AngularVelocity += (JVector)(ApplyInverseInertia(angular.Impulse(dt), body.Orientation) + angular.VelocityChange(dt));
            angular.Clear();
        }
    }

    /// <summary>After a step: take the new pose and write it to the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AfterStep()
    {
        var body = Body!;
        if (IsSleeping)
        {
            if (!body.IsActive)
            {
                asleepInWorld = true;
                return;
            }
            // Awake after Jitter had put it to sleep: something moving ran into it.
            if (asleepInWorld) WakeUp();
        }
        else if (!body.IsActive)
        {
            // Jitter puts whole islands to sleep: a body touching one told to sleep stays awake.
            body.SetActivationState(true);
        }
        if (hasTarget)
        {
            currentPosition = targetPosition;
            currentRotation = targetRotation;
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
            hasTarget = false;
        }
        else
        {
            currentRotation = body.Orientation;
            currentPosition = (Vector3)body.Position - Vector3.Transform(centerOfMassOffset, currentRotation);
        }
        Transform.SetPositionAndRotation(currentPosition, currentRotation);
        PoseStamp = PhysicsWorld.ChainStamp(Transform);
    }

    private void Changed()
    {
        if (IsRegistered) Engine.Physics.MarkChanged(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Teleport(Vector3 position, Quaternion rotation)
    {
        var body = Body!;
        rotation = Quaternion.Normalize(rotation);
        body.Position = ComOf(position, rotation);
        body.Orientation = rotation;
        currentPosition = previousPosition = position;
        currentRotation = previousRotation = rotation;
    }

    private void SetTarget(Vector3 position, Quaternion rotation)
    {
        hasTarget = true;
        targetPosition = position;
        targetRotation = Quaternion.Normalize(rotation);
    }

    private void HeadForTarget(RigidBody body, float dt)
    {
        body.Velocity = (ComOf(targetPosition, targetRotation) - (Vector3)body.Position) / dt;
        var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(body.Orientation));
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf < 1e-7f)
        {
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        body.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt));
    }

    private void UpdateDamping(RigidBody body, float dt)
    {
        dampingStep = dt;
        if (isKinematic)
        {
            body.Damping = (0f, 0f);
            return;
        }
        body.Damping = (DampingFactor(linearDamping, dt), DampingFactor(angularDamping, dt));
    }

    private static float DampingFactor(float perSecond, float dt) => perSecond * dt / (1f + perSecond * dt);

    private Vector3 ComOf(Vector3 position, Quaternion rotation) =>
        position + Vector3.Transform(centerOfMassOffset, rotation);

    private Vector3 ApplyInverseInertia(Vector3 worldImpulse, Quaternion orientation)
    {
        var local = Vector3.Transform(worldImpulse, Quaternion.Conjugate(orientation));
        var m = inverseInertia;
        var turned = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(turned, orientation);
    }

    private static JSymmetricMatrix ScaleInertia(JSymmetricMatrix m, Vector3 s)
    {
        if (s == Vector3.One) return m;
        var x = MathF.Sqrt(s.X);
        var y = MathF.Sqrt(s.Y);
        var z = MathF.Sqrt(s.Z);
        m.M11 *= s.X;
        m.M22 *= s.Y;
        m.M33 *= s.Z;
        m.M12 *= x * y;
        m.M13 *= x * z;
        m.M23 *= y * z;
        return m;
    }
}
