using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>A car's rocket launcher (front) and mine dropper (back).</summary>
public sealed class ShootingController : Behaviour
{
    public const float LockRadius = 20f;
    public const float LockRange = 500f;

    public SpawnPool<Rocket>? RocketPrefab { get; set; }
    public SpawnPool<Mine>? MinePrefab { get; set; }
    public Transform? FirePoint { get; set; }
    public Transform? BackPoint { get; set; }
    public int TargetLayer { get; set; }
    private Rigidbody? ownBody;

    /// <summary>This car's tally of rockets and mines used, when the run keeps one.</summary>
    public CarWeaponUse? Use { get; set; }

    /// <summary>Fires a rocket from the fire point; it homes on the nearest thing on the target layers ahead, if any.</summary>
    public void ShootRocket()
    {
        var from = FirePoint!;
        ownBody ??= GameObject.GetComponentInParent<Rigidbody>();
        var locked = Engine.Physics.SphereCast(from.Position, LockRadius, from.Forward, LockRange, TargetLayer, out var hit, ignore: ownBody);
        var rocket = RocketPrefab!.Spawn(Engine, from.Position, from.Rotation);
        rocket.Shooter = this;
        rocket.Target = locked ? hit.Transform : null;
        rocket.Enabled = true;
        CombatCounts.Of(Engine).RocketsFired++;
        if (Use is not null) Use.Rockets++;
    }

    /// <summary>Drops a mine at the back point.</summary>
    public void ShootLazer()
    {
        var mine = MinePrefab!.Spawn(Engine, BackPoint!.Position, BackPoint.Rotation);
        mine.Dropper = this;
        mine.Enabled = true;
        CombatCounts.Of(Engine).MinesDropped++;
        if (Use is not null) Use.Mines++;
    }
}
