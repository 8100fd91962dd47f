using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>What the fighting of a whole run came to, for the run report; one per engine, across scenes.</summary>
public sealed class CombatCounts
{
    private readonly List<CarWeaponUse> cars = [];

    public int Pickups { get; internal set; }
    public int RocketsFired { get; internal set; }
    public int MinesDropped { get; internal set; }
    public int ShieldsRaised { get; internal set; }
    public int Hits { get; internal set; }
    public int Flips { get; internal set; }
    public int ObstaclesDestroyed { get; internal set; }

    /// <summary>Each car's use of its powers, per race, in the order the cars joined.</summary>
    public IReadOnlyList<CarWeaponUse> Cars => cars;

    public static CombatCounts Of(GameEngine engine) => engine.Services.GetOrAdd<CombatCounts>();

    /// <summary>A fresh tally for one car in the race now starting.</summary>
    public CarWeaponUse Join(string carName, int race)
    {
        var use = new CarWeaponUse(carName, race);
        cars.Add(use);
        return use;
    }
}
