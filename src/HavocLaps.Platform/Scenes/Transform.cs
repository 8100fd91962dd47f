using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent.
/// Right-handed, Y up; an object's forward is its local −Z, right is +X, up is +Y.
/// Rotations follow the right-hand rule: a positive angle about the right axis lifts the nose.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world pose, worked out when first asked for after a change here or above. A stale transform's
    // descendants are all stale, so a change marks down only as far as the first stale one.
    private Matrix4x4 world;
    private Matrix4x4 worldInverse;
    private Quaternion worldRotation;
    private bool worldStale = true;
    private bool inverseStale = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Raised after any change of this transform's own local pose (not of its parents).</summary>
    internal int Version { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (Parent is null) return localRotation;
            Refresh();
            return worldRotation;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            Refresh();
            return world;
        }
    }

    /// <summary>Inverse of <see cref="LocalToWorldMatrix"/>.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            Refresh();
            if (inverseStale)
            {
                Matrix4x4.Invert(world, out worldInverse);
                inverseStale = false;
            }
            return worldInverse;
        }
    }

    /// <summary>This transform's matrix relative to its parent.</summary>
    public Matrix4x4 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
    }

    /// <summary>World-space forward axis (local −Z).</summary>
    public Vector3 Forward
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World-space up axis (local +Y).</summary>
    public Vector3 Up
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    /// <summary>World-space right axis (local +X).</summary>
    public Vector3 Right
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    /// <summary>Sets world position and rotation together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/>, in own axes unless <paramref name="worldSpace"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates about one of its own axes (or a world axis) by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.DegToRad(degrees));
        if (worldSpace)
            Rotation = turn * Rotation;
        else
            LocalRotation = localRotation * turn;
    }

    /// <summary>Rotates by Euler angles in degrees about own X, Y and Z axes.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        if (eulerDegrees.Z != 0) Rotate(Vector3.UnitZ, eulerDegrees.Z);
        if (eulerDegrees.X != 0) Rotate(Vector3.UnitX, eulerDegrees.X);
        if (eulerDegrees.Y != 0) Rotate(Vector3.UnitY, eulerDegrees.Y);
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = MathUtil.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Re-parents this transform; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");

        var worldPosition = Position;
        var worldTurn = Rotation;

        Parent?.children.Remove(this);
        GameObject.Scene?.DetachRoot(GameObject);
        Parent = parent;
        if (parent is null)
            GameObject.Scene?.AttachRoot(GameObject);
        else
        {
            parent.children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }

        MarkStale();
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldTurn;
        }
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The first direct child with that name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>Moves this transform to the start of its parent's children (drawn first, behind its siblings).</summary>
    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    private void Changed()
    {
        Version++;
        MarkStale();
    }

    private void MarkStale()
    {
        if (worldStale) return;
        worldStale = true;
        inverseStale = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// <summary>Works out the world pose the same way as from scratch: parents first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!worldStale) return;
        var local = LocalMatrix;
        if (Parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            Parent.Refresh();
            world = local * Parent.world;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldStale = false;
        inverseStale = true;
    }
}
