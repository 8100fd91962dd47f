using HavocLaps.Vehicles;

namespace HavocLaps.Game.RaceState;

/// <summary>One view of the race: the player it belongs to, its camera and the number of the car it follows.</summary>
public sealed record RaceView(int Player, ChaseCamera Camera, int FollowedCar);
