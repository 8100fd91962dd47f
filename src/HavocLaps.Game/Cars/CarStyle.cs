namespace HavocLaps.Game.Cars;

/// <summary>The body style a car model is built in; each adds its own details to the common body.</summary>
public enum CarStyle
{
    Hatchback,
    Coupe,
    Muscle,
    Buggy,
    GrandTourer,
    Hypercar,
}
