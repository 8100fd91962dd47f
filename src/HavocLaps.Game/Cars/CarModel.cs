using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Cars;

/// <summary>The meshes of one car: the painted body, the lamps (drawn unlit, so they glow) and one wheel.</summary>
public sealed record CarModel(Mesh Body, Mesh Lamps, Mesh Wheel);
