namespace HavocLaps.Game.Combat;

/// <summary>How often one car used each power in one race.</summary>
public sealed class CarWeaponUse(string carName, int race)
{
    public string CarName { get; } = carName;

    /// <summary>Which race of the run (the number of race scenes loaded before it).</summary>
    public int Race { get; } = race;

    public int Pickups { get; internal set; }
    public int Rockets { get; internal set; }
    public int Mines { get; internal set; }
    public int Shields { get; internal set; }
}
