using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Arms a car for the race: the launcher with its fire point ahead of the nose and back point behind the tail,
/// the shield bubble, the power holder, the flip handler, the health holder with its smoke, and its badge.
/// Every car aims at the cars' layer, so computer cars fire at each other and at the player.
/// </summary>
public static class CarRig
{
    /// <summary>Room between the nose and a new rocket, and between the tail and a new mine, so neither meets its own car.</summary>
    public const float FireClearance = 1.6f;
    public const float DropClearance = 1.8f;

    public static PowerController Equip(VehicleController car, CarGarageData model, CombatArsenal arsenal, bool isPlayer)
    {
        var root = car.GameObject;
        var scene = root.Scene!;
        var shape = model.Shape;
        var halfLength = shape.Length / 2f;
        var targets = PhysicsLayers.Mask(GameLayers.Cars);

        var firePoint = scene.CreateObject("Fire point", root.Transform).Transform;
        firePoint.LocalPosition = new Vector3(0f, shape.SillHeight + shape.BodyHeight * 0.7f, -(halfLength + FireClearance));
        var backPoint = scene.CreateObject("Back point", root.Transform).Transform;
        backPoint.LocalPosition = new Vector3(0f, 0f, halfLength + DropClearance);

        var shooting = root.AddComponent<ShootingController>();
        shooting.RocketPrefab = arsenal.Rockets;
        shooting.MinePrefab = arsenal.Mines;
        shooting.FirePoint = firePoint;
        shooting.BackPoint = backPoint;
        shooting.TargetLayer = targets;

        var shield = BuildShield(scene, root.Transform, shape);
        arsenal.Shields.Add(shield);

        var powers = root.AddComponent<PowerController>();
        powers.IsPlayer = isPlayer;
        powers.TargetLayer = targets;
        powers.ShootingController = shooting;
        powers.Shield = shield;

        var flip = root.AddComponent<FlipCar>();
        flip.Body = car.Rigidbody;
        flip.IsPlayer = isPlayer;
        flip.Shield = shield;
        flip.Force = FlipCar.HopForce;
        // The wheels blink with the body: left on their own they read as a car gone to pieces.
        flip.BlinkingParts = [Part(root, "Body"), Part(root, "Lamps"), .. car.WheelVisuals.Select(w => w?.GameObject.GetComponent<MeshRenderer>())];

        var health = root.AddComponent<HealthController>();
        health.Rigidbody = car.Rigidbody;
        health.DamageParticles = BuildSmoke(scene, root.Transform, shape);

        var badge = root.AddComponent<CarBadge>();
        badge.Set(model.CarName, shape.Paint, isPlayer);
        var use = CombatCounts.Of(scene.Engine).Join(root.Name, scene.Engine.VisitedScenes.Count);
        powers.Use = use;
        shooting.Use = use;
        return powers;
    }

    private static MeshRenderer? Part(GameObject car, string name) => car.Transform.Find(name)?.GameObject.GetComponent<MeshRenderer>();

    private static GameObject BuildShield(Scene scene, Transform car, CarShape shape)
    {
        var shield = scene.CreateObject("Shield", car);
        // Off before the shield behaviour joins, so building it in a running scene raises nothing.
        shield.SetActive(false);
        var bubble = new Material { Unlit = true, Tint = Color.White.WithAlpha(90) };
        var look = ArsenalBuilder.AddRenderer(scene, shield.Transform, "Bubble", CombatMeshes.ShieldBubble, bubble);
        var height = shape.SillHeight + shape.BodyHeight + shape.CabinHeight;
        look.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        look.Transform.LocalScale = new Vector3(shape.Width * 0.75f, height * 0.85f + 0.3f, shape.Length * 0.62f);
        shield.AddComponent<Shield>().Bubble = bubble;
        return shield;
    }

    private static Transform BuildSmoke(Scene scene, Transform car, CarShape shape)
    {
        var smoke = scene.CreateObject("Damage smoke", car);
        smoke.Transform.LocalPosition = new Vector3(0f, shape.SillHeight + shape.BodyHeight + 0.2f, -shape.Length * 0.3f);
        var grey = new Material { Tint = Color.FromHex(0x50545A, 200) };
        for (var i = 0; i < 3; i++)
        {
            var puff = ArsenalBuilder.AddRenderer(scene, smoke.Transform, $"Smoke {i}", CombatMeshes.SmokePuff, grey);
            puff.Transform.LocalPosition = new Vector3((i - 1) * 0.25f, i * 0.3f, i * 0.2f);
            puff.Transform.LocalScale = new Vector3(0.3f + 0.1f * i);
        }
        smoke.SetActive(false);
        return smoke.Transform;
    }
}
