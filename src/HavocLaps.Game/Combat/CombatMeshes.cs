/*
 * Builds the low-poly models for weapons, blasts, obstacles and pickups from boxes, cylinders,
 * cones and shaded spheres, with colours passed in as they are built. A public property or Pickup
 * reads a Lazy field, whose first read runs the matching factory; later reads return the same
 * Mesh, so a change made to one is seen by every holder. Pickup models also depend on PowerIcons,
 * which supplies the box colour and decides which cells of the emblem are filled.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Combat;

/// <summary>The weapons' and pickups' models, built once in code. Forward is −Z, up +Y, sizes in metres.</summary>
public static class CombatMeshes
{
    public const float PickupSize = 1.8f;
    public const float BarrelRadius = 0.45f;
    public const float BarrelHeight = 1.15f;
    public const float CrateSize = 1.2f;
    /// <summary>
    /// Cells along each side of the emblem grid. Each cell is tested once at its centre, so a
    /// detail narrower than a cell can vanish; more cells sharpen the emblem but add quads.
    /// </summary>
    private const int EmblemCells = 8;
    private static readonly Color Casing = Color.FromHex(0xE6E8EC);
    private static readonly Color Warhead = Color.FromHex(0xD8282A);
    private static readonly Color Gunmetal = Color.FromHex(0x2E3238);
    /// <summary>
    /// Lazy keeps an exception thrown by a factory passed this way, so a build that fails once
    /// rethrows on each later read instead of trying again.
    /// </summary>
    private static readonly Lazy<Mesh> RocketMesh = new(MakeRocket);
    private static readonly Lazy<Mesh> FlameMesh = new(MakeFlame);
    private static readonly Lazy<Mesh> MineMesh = new(MakeMine);
    private static readonly Lazy<Mesh> MineLightMesh = new(() => Box("mine light", new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.1f, 0.16f), Color.White));
    private static readonly Lazy<Mesh> BubbleMesh = new(() => ShadedSphere.Build("shield bubble", 1f, 18, 10, Color.FromHex(0x9FF3FF), Color.FromHex(0x2ED0F0)));
    private static readonly Lazy<Mesh> FlashMesh = new(() => ShadedSphere.Build("blast flash", 1f, 12, 8, Color.FromHex(0xFFF4B0), Color.FromHex(0xFF6A10)));
    private static readonly Lazy<Mesh> DebrisMesh = new(() => Box("debris", Vector3.Zero, new Vector3(0.32f), Color.FromHex(0x4A3A30)));
    private static readonly Lazy<Mesh> EmberMesh = new(() => Box("ember", Vector3.Zero, new Vector3(0.22f), Color.FromHex(0xFFB030)));
    private static readonly Lazy<Mesh> BarrelMesh = new(MakeBarrel);
    private static readonly Lazy<Mesh> CrateMesh = new(MakeCrate);
    /// <summary>
    /// Indexed by the numeric value of PowerType, so the entries must stay in the enum's order, and
    /// a new power needs its own entry or Pickup throws.
    /// </summary>
    private static readonly Lazy<Mesh>[] PickupMeshes =
    [
        new(() => MakePickup(PowerType.Nitro)), new(() => MakePickup(PowerType.Shield)),
        new(() => MakePickup(PowerType.Rocket)), new(() => MakePickup(PowerType.Mine)),
    ];

    public static Mesh Rocket => RocketMesh.Value;
    public static Mesh RocketFlame => FlameMesh.Value;
    /// <summary>
    /// Borrowed from the cars' smoke rather than built here. The Cars prefix is needed because the
    /// plain name would mean this property.
    /// </summary>
    public static Mesh SmokePuff => Cars.SmokePuff.Mesh;
    public static Mesh Mine => MineMesh.Value;
    public static Mesh MineLight => MineLightMesh.Value;
    public static Mesh ShieldBubble => BubbleMesh.Value;
    public static Mesh Flash => FlashMesh.Value;
    public static Mesh Debris => DebrisMesh.Value;
    public static Mesh Ember => EmberMesh.Value;
    public static Mesh Barrel => BarrelMesh.Value;
    public static Mesh Crate => CrateMesh.Value;

    /// <summary>A box of the power's colour with its emblem in white on two opposite sides.</summary>
    public static Mesh Pickup(PowerType type) => PickupMeshes[(int)type].Value;

    private static Mesh MakeRocket()
    {
        var b = new MeshBuilder("rocket");
        b.AddCylinder(new Vector3(0f, 0f, 0.1f), Vector3.UnitZ, 0.14f, 1.0f, 10, Casing, Gunmetal);
        b.AddCylinder(new Vector3(0f, 0f, -0.2f), Vector3.UnitZ, 0.15f, 0.12f, 10, Warhead, Warhead);
        // Turns the cone's +Y axis to −Z, the way the rocket flies, then moves its base to z =
        // −0.4, where the casing ends (centre 0.1 less half of its length 1.0). The order matters:
        // moving first would swing the offset round as well.
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.4f);
        b.AddCone(Vector3.Zero, 0.14f, 0.38f, 10, Warhead);
        // The transform applies to whatever is added next, so without this reset the fins would be
        // turned and shifted like the nose.
        b.Transform = Matrix4x4.Identity;
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2f);
            // Four fins a quarter turn apart. Each spans 0.13 to 0.31 from the axis, so its inner
            // edge sinks into the casing of radius 0.14 and leaves no gap.
            b.AddBox(Vector3.Transform(new Vector3(0.22f, 0f, 0.5f), turn), new Vector3(0.18f, 0.03f, 0.26f), Warhead, turn);
        }
        return b.BuildSingle();
    }

    /// <summary>
    /// Points the cone backwards from z = 0.6, the tail of the casing, so the flame fits when it
    /// shares the rocket's origin.
    /// </summary>
    private static Mesh MakeFlame()
    {
        var b = new MeshBuilder("rocket flame")
        {
            Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.6f),
        };
        b.AddCone(Vector3.Zero, 0.12f, 0.7f, 8, Color.FromHex(0xFFB030));
        return b.BuildSingle();
    }

    private static Mesh MakeMine()
    {
        var b = new MeshBuilder("mine");
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), Vector3.UnitY, 0.6f, 0.2f, 12, Gunmetal, Color.FromHex(0x3C4148));
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), Vector3.UnitY, 0.62f, 0.06f, 12, Color.FromHex(0xFFC83D), Color.FromHex(0xFFC83D));
        // The cap spans heights 0.21 to 0.29, and the separate mine light reaches 0.35, so the
        // light shows above it only if both meshes share an origin.
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), Vector3.UnitY, 0.22f, 0.08f, 10, Color.FromHex(0x1C1E22), Color.FromHex(0x1C1E22));
        return b.BuildSingle();
    }

    private static Mesh MakeBarrel()
    {
        var b = new MeshBuilder("barrel");
        b.AddCylinder(new Vector3(0f, BarrelHeight / 2f, 0f), Vector3.UnitY, BarrelRadius, BarrelHeight, 10, Color.FromHex(0xC8281E), Color.FromHex(0x9A1E16));
        // The extra 0.015 of radius keeps the white stripe in front of the red wall; at equal
        // radii the two surfaces would flicker.
        b.AddCylinder(new Vector3(0f, BarrelHeight * 0.62f, 0f), Vector3.UnitY, BarrelRadius + 0.015f, 0.16f, 10, Color.FromHex(0xF2F2F2), Color.FromHex(0xF2F2F2));
        return b.BuildSingle();
    }

    private static Mesh MakeCrate()
    {
        var b = new MeshBuilder("crate");
        var half = CrateSize / 2f;
        b.AddBox(new Vector3(0f, half, 0f), new Vector3(CrateSize), Color.FromHex(0xB07A3E));
        var frame = Color.FromHex(0x6E4A22);
        // A dark band round the middle, proud of the planks.
        b.AddBox(new Vector3(0f, half, 0f), new Vector3(CrateSize + 0.04f, CrateSize * 0.2f, CrateSize + 0.04f), frame);
        // The strip spans heights 1.19 to 1.23, sunk slightly into the lid so that no gap shows.
        b.AddBox(new Vector3(0f, CrateSize + 0.01f, 0f), new Vector3(CrateSize * 0.2f, 0.04f, CrateSize), frame);
        return b.BuildSingle();
    }

    /// <summary>
    /// Centred on its origin, unlike the barrel and crate, which stand on y = 0, so a pickup must
    /// be placed at least 0.9 up to clear the ground.
    /// </summary>
    private static Mesh MakePickup(PowerType type)
    {
        var b = new MeshBuilder($"pickup {type}");
        var colour = PowerIcons.ColorOf(type);
        var half = PickupSize / 2f;
        b.AddBox(Vector3.Zero, new Vector3(PickupSize), colour);
        // Two opposite faces carry the emblem: the box spins, so one of them is always turning into view.
        for (var face = 0; face < 4; face += 2)
        {
            // Each side seen from outside: its outward normal, and its right axis.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, face * MathF.PI / 2f);
            var normal = Vector3.Transform(Vector3.UnitZ, turn);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            // Lifted 0.01 off the face to avoid flicker, and scaled to 0.8 of it, which leaves a
            // coloured border.
            WriteEmblem(b, type, normal * (half + 0.01f), right, Vector3.UnitY, half * 0.8f, normal);
        }
        return b.BuildSingle();
    }

    /// <summary>The emblem as runs of covered cells, one quad per run, on a face centred at <paramref name="centre"/>.</summary>
    private static void WriteEmblem(MeshBuilder b, PowerType type, Vector3 centre, Vector3 right, Vector3 up, float halfSize, Vector3 normal)
    {
        var cell = 2f / EmblemCells;
        for (var row = 0; row < EmblemCells; row++)
        {
            var y = 1f - (row + 0.5f) * cell;
            var start = -1;
            // Goes one column past the grid: that extra column counts as uncovered and closes a
            // run that reaches the right edge.
            for (var col = 0; col <= EmblemCells; col++)
            {
                var covered = col < EmblemCells && PowerIcons.Covers(type, new Vector2(-1f + (col + 0.5f) * cell, y));
                if (covered && start < 0) start = col;
                // Goes on to the next column while a run is still growing or none is open; only
                // the first uncovered cell after a run gets past here.
                if (covered || start < 0) continue;
                // With 8 cells, a run over columns 2 to 4 closes at column 5 and spans −0.5 to
                // 0.25, or −0.36 to 0.18 m at a half size of 0.72.
                var x0 = (-1f + start * cell) * halfSize;
                var x1 = (-1f + col * cell) * halfSize;
                var y0 = (y - cell / 2f) * halfSize;
                var y1 = (y + cell / 2f) * halfSize;
                b.AddQuad(centre + right * x0 + up * y0, centre + right * x1 + up * y0, centre + right * x1 + up * y1, centre + right * x0 + up * y1,
                    normal, Color.White, Color.White);
                start = -1;
            }
        }
    }

    private static Mesh Box(string name, Vector3 centre, Vector3 size, Color color)
    {
        var b = new MeshBuilder(name);
        b.AddBox(centre, size, color);
        return b.BuildSingle();
    }
}
