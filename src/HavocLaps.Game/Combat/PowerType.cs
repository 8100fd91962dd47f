namespace HavocLaps.Game.Combat;

/// <summary>The kind of a power-up. Operations that take it as an int treat any other value as no power.</summary>
public enum PowerType
{
    Nitro = 0,
    Shield = 1,
    Rocket = 2,
    Mine = 3,
}
