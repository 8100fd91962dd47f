/*
 * Assembles a scene's weapon objects ahead of use and hands them over through one CombatArsenal
 * component. Build creates a pool each for blasts, rockets and mines, whose factories put together
 * a complete instance from renderers, colliders and sounds, and then prewarms them. The blast pool
 * has to exist first, because the rocket and mine factories capture it and store it in each
 * instance as the source of its explosion. Visible parts go through AddRenderer, which CarRig also
 * uses for shield bubbles and damage smoke.
 */
using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>Builds a scene's <see cref="CombatArsenal"/>: the rocket, mine and blast templates and their pools, made ahead.</summary>
public static class ArsenalBuilder
{
    public const int RocketStock = 12;
    public const int MineStock = 24;
    public const int BlastStock = 12;
    /// <summary>
    /// Counted per rocket, not per scene: each rocket built brings its own trail, so a larger
    /// RocketStock multiplies these puffs too.
    /// </summary>
    private const int TrailPuffs = 12;
    /// <summary>
    /// BuildBlast sizes its arrays by debris plus embers and tells them apart by index: 0 to 7 are
    /// debris, 8 to 11 embers.
    /// </summary>
    private const int DebrisPieces = 8;
    private const int Embers = 4;

    public static CombatArsenal Build(Scene scene)
    {
        var arsenal = scene.CreateObject("Arsenal").AddComponent<CombatArsenal>();
        // Only cars set a mine off, so its trigger skips the road triangles it lies on.
        scene.Engine.Physics.IgnoreLayerCollision(GameLayers.Mines, GameLayers.Track);
        var blasts = new SpawnPool<ExplosionEffect>(BuildBlast, lane: 0);
        var rockets = new SpawnPool<Rocket>(s => BuildRocket(s, blasts), lane: 1);
        var mines = new SpawnPool<Mine>(s => BuildMine(s, blasts), lane: 2);
        blasts.Prewarm(scene, BlastStock);
        rockets.Prewarm(scene, RocketStock);
        mines.Prewarm(scene, MineStock);
        arsenal.Blasts = blasts;
        arsenal.Rockets = rockets;
        arsenal.Mines = mines;
        return arsenal;
    }

    private static Rocket BuildRocket(Scene scene, SpawnPool<ExplosionEffect> blasts)
    {
        var root = scene.CreateObject("Rocket");
        root.Layer = GameLayers.Weapons;
        // Kinematic, so forces do not move the rocket, and its sphere is a trigger, so it reports
        // contact without pushing what it meets.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.IsTrigger = true;
        var look = scene.CreateObject("Look", root.Transform);
        AddRenderer(scene, look.Transform, "Body", CombatMeshes.Rocket, Material.Default);
        AddRenderer(scene, look.Transform, "Flame", CombatMeshes.RocketFlame, new Material { Unlit = true });
        // A see-through halo round the motor, so a rocket reads as a bright point from far off.
        var glow = AddRenderer(scene, look.Transform, "Glow", CombatMeshes.Flash, new Material { Unlit = true, Tint = Color.FromHex(0xFFB347, 120) });
        glow.Transform.LocalScale = new Vector3(0.9f);
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = CombatSounds.Launch;
        sound.Volume = 0.7f;
        sound.Positioned = true;
        var rocket = root.AddComponent<Rocket>();
        rocket.Look = look;
        rocket.ExplodeParticle = blasts;
        rocket.LaunchSound = sound;
        // The trail is an object of its own rather than a child of the rocket, so dropped puffs
        // are not carried along with it.
        rocket.Trail = BuildTrail(scene);
        return rocket;
    }

    private static RocketTrail BuildTrail(Scene scene)
    {
        var root = scene.CreateObject("Rocket trail");
        var trail = root.AddComponent<RocketTrail>();
        var puffs = new Transform[TrailPuffs];
        var materials = new Material[TrailPuffs];
        // Puffs 0, 3, 6 and 9 get the unlit orange tint, the other eight the lit grey. Each has
        // its own material at the same index, so it can fade alone, and starts transparent and
        // switched off.
        for (var i = 0; i < TrailPuffs; i++)
        {
            // The newest puffs glow like the exhaust; the older ones are smoke.
            materials[i] = new Material { Unlit = i % 3 == 0, Tint = (i % 3 == 0 ? Color.FromHex(0xFFC46B) : Color.FromHex(0xE8E8E8)).WithAlpha(0) };
            puffs[i] = AddRenderer(scene, root.Transform, $"Puff {i}", CombatMeshes.SmokePuff, materials[i]).Transform;
            puffs[i].GameObject.SetActive(false);
        }
        trail.Puffs = puffs;
        trail.Materials = materials;
        return trail;
    }

    private static Mine BuildMine(Scene scene, SpawnPool<ExplosionEffect> blasts)
    {
        var root = scene.CreateObject("Mine");
        root.Layer = GameLayers.Mines;
        // A kinematic body is placed by a teleport; a static collider moved to its spot costs a rebuild and garbage.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 1f, 1.5f);
        // Half the box's height, so the trigger reaches from the mine's origin up to 1 m instead
        // of sinking half below it.
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        var look = scene.CreateObject("Look", root.Transform);
        AddRenderer(scene, look.Transform, "Casing", CombatMeshes.Mine, Material.Default);
        var light = new Material { Unlit = true };
        AddRenderer(scene, look.Transform, "Light", CombatMeshes.MineLight, light);
        // A halo round the light, so a mine on the road reads from a long way off.
        var glow = new Material { Unlit = true };
        // Light and halo have separate materials, both handed to the mine, so each can be tinted
        // without changing the other or another mine.
        var halo = AddRenderer(scene, look.Transform, "Glow", CombatMeshes.Flash, glow);
        halo.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
        halo.Transform.LocalScale = new Vector3(0.55f);
        var mine = root.AddComponent<Mine>();
        mine.Glow = glow;
        mine.Look = look;
        mine.Light = light;
        mine.ExplodeParticle = blasts;
        return mine;
    }

    private static ExplosionEffect BuildBlast(Scene scene)
    {
        var root = scene.CreateObject("Blast");
        var look = scene.CreateObject("Look", root.Transform);
        var flashMaterial = new Material { Unlit = true, Tint = Color.White.WithAlpha(230) };
        var flash = AddRenderer(scene, look.Transform, "Flash", CombatMeshes.Flash, flashMaterial).Transform;
        var pieces = new Transform[DebrisPieces + Embers];
        // Runs parallel to the pieces: entry i is the launch velocity of piece i.
        var velocities = new Vector3[pieces.Length];
        var ember = new Material { Unlit = true };
        // Fixed paths: a blast looks the same every time and costs no random numbers.
        for (var i = 0; i < pieces.Length; i++)
        {
            var isEmber = i >= DebrisPieces;
            pieces[i] = AddRenderer(scene, look.Transform, isEmber ? $"Ember {i}" : $"Debris {i}",
                isEmber ? CombatMeshes.Ember : CombatMeshes.Debris, isEmber ? ember : Material.Default).Transform;
            // Each piece is turned about 137.5 degrees from the one before, which spreads them
            // round the circle without two sharing a direction.
            var angle = i * 2.39996f;
            // The remainder runs 0, 2, 4, 1, 3 and repeats, so lift steps through 0.45, 0.70,
            // 0.95, 0.575 and 0.825. Piece 1, a debris piece, thus rises at 8 × 0.70 = 5.6, while
            // embers go higher but less far out.
            var lift = 0.45f + 0.5f * ((i * 7) % 5) / 4f;
            var spread = isEmber ? 6f : 9f;
            velocities[i] = new Vector3(MathF.Cos(angle) * spread, (isEmber ? 12f : 8f) * lift, MathF.Sin(angle) * spread);
        }
        var bang = root.AddComponent<AudioSource>();
        bang.Clip = CombatSounds.Blast;
        bang.Positioned = true;
        var blast = root.AddComponent<ExplosionEffect>();
        blast.Look = look;
        blast.Flash = flash;
        blast.FlashMaterial = flashMaterial;
        blast.Debris = pieces;
        blast.DebrisVelocity = velocities;
        blast.Bang = bang;
        return blast;
    }

    /// <summary>
    /// Returns the new object with its placement untouched, so a caller that needs an offset or
    /// scale sets it on the result.
    /// </summary>
    internal static GameObject AddRenderer(Scene scene, Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
