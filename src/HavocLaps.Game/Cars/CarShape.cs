using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Cars;

/// <summary>
/// Proportions and paint of a procedural car model, in metres, the car's origin on the ground between its
/// wheels, forward −Z. The wheels' size and places come from the car's handling setup.
/// </summary>
public sealed record CarShape(
    CarStyle Style,
    Color Paint,
    Color Accent,
    float Length,
    float Width,
    float SillHeight,
    float BodyHeight,
    float CabinLength,
    float CabinHeight,
    float CabinShift,
    float CabinRake,
    float NoseDrop);
