using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under a body, so it reads as standing on the ground rather than floating above
/// it: every frame the body's own ground contact (<see cref="IGroundContact"/>, say its wheels), or else a ray down
/// against the <see cref="GroundMask"/> layers, gives the ground, and the patch (a see-through mesh on this object,
/// dark in the middle and fading out to its rim) is laid on it, turned with the body's heading, pushed a little away
/// from the sun and faded as the body rises. Put it on a child of the body; the patch's footprint is <see cref="Size"/>.
/// </summary>
[DrawingOnly]
public sealed class BlobShadow : Behaviour
{
    private const float Lift = 0.04f;
    private const float SunShift = 0.75f;
    private const float RayStart = 1.5f;
    private const int Rings = 3;
    private const int Segments = 20;

    private static readonly Lazy<Mesh> SharedPatch = new(BuildPatch);

    private readonly Material material = new() { Tint = Color.White.WithAlpha(254) };
    private MeshRenderer? patch;
    private Rigidbody? body;
    private IGroundContact? contact;

    /// <summary>Width (X) and length (Z) of the patch in metres.</summary>
    public Vector2 Size { get; set; } = new(2f, 4.4f);

    /// <summary>The layers the ray down looks for the ground on, when the body has no ground contact of its own.</summary>
    public int GroundMask { get; set; } = 1 << PhysicsLayers.Default;

    /// <summary>Height above the ground at which the patch has faded away.</summary>
    public float FadeHeight { get; set; } = 3f;

    /// <summary>The patch mesh every shadow shares: one unit wide and long, darkest at the centre, clear at the rim.</summary>
    public static Mesh Patch => SharedPatch.Value;

    /// <summary>How dark the patch is now, 0 (gone) .. 1 (on the ground).</summary>
    public float Strength { get; private set; }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        patch = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        patch.Mesh = Patch;
        patch.Material = material;
        body = Transform.Parent?.GameObject.GetComponentInParent<Rigidbody>();
        contact = Transform.Parent?.GameObject.GetComponentInParent<IGroundContact>();
    }

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void LateUpdate()
    {
        var owner = Transform.Parent;
        if (owner is null) return;
        var from = owner.Position;
        Vector3 ground;
        if (contact is not null && contact.TryGetGround(out var point, out var normal))
        {
            ground = from - normal * Vector3.Dot(from - point, normal);
        }
        else if (Engine.Physics.Raycast(from + Vector3.UnitY * RayStart, -Vector3.UnitY, RayStart + FadeHeight, GroundMask, out var hit, ignore: body))
        {
            ground = hit.Point;
            normal = hit.Normal;
        }
        else
        {
            Show(0f);
            return;
        }
        Show(1f - Math.Clamp(Vector3.Distance(from, ground) / FadeHeight, 0f, 1f));
        // Lie on the road, turned with the body's heading projected onto it.
        var heading = owner.Forward - normal * Vector3.Dot(owner.Forward, normal);
        if (heading.LengthSquared() < 1e-4f) heading = Vector3.Cross(normal, Vector3.UnitX);
        // Three quarters of a metre away from the sun, about where a body a little over a metre high casts, so the patch also peeps out beside the body seen from above.
        var sun = Engine.ActiveScene.Environment.SunDirection;
        var away = sun - normal * Vector3.Dot(sun, normal);
        if (away.LengthSquared() > 1e-4f) away = Vector3.Normalize(away) * SunShift;
        Transform.SetPositionAndRotation(ground + away + normal * Lift, MathUtil.LookRotation(heading, normal));
        Transform.LocalScale = new Vector3(Size.X, 1f, Size.Y);
    }

    private void Show(float strength)
    {
        Strength = strength;
        material.Tint = Color.White.WithAlpha((byte)(254f * strength));
        patch!.Enabled = strength > 0.01f;
    }

    private static Mesh BuildPatch()
    {
        // A rounded rectangle (a superellipse), in rings from the centre out; alpha falls to nothing at the rim.
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { Color.Black.WithAlpha(195) };
        var ringRadius = new[] { 0.3f, 0.42f, 0.5f };
        var ringAlpha = new byte[] { 185, 115, 0 };
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = MathF.Tau * s / Segments;
                var (sin, cos) = MathF.SinCos(a);
                var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 0.5f);
                var z = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 0.5f);
                positions.Add(new Vector3(x, 0f, z) * ringRadius[r]);
                colors.Add(Color.Black.WithAlpha(ringAlpha[r]));
            }
        }
        var indices = new List<ushort>();
        for (var s = 0; s < Segments; s++)
        {
            var next = (s + 1) % Segments;
            AddUp(indices, positions, 0, 1 + s, 1 + next);
            for (var r = 1; r < Rings; r++)
            {
                var inner = 1 + (r - 1) * Segments;
                var outer = 1 + r * Segments;
                AddUp(indices, positions, inner + s, outer + s, outer + next);
                AddUp(indices, positions, inner + s, outer + next, inner + next);
            }
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("Blob shadow", positions.ToArray(), normals, colors.ToArray(), indices.ToArray());
    }

    /// <summary>Adds a triangle wound to face up.</summary>
    private static void AddUp(List<ushort> indices, List<Vector3> positions, int a, int b, int c)
    {
        var up = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Y > 0f;
        indices.Add((ushort)a);
        indices.Add((ushort)(up ? b : c));
        indices.Add((ushort)(up ? c : b));
    }
}
