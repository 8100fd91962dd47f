namespace HavocLaps.Game.Tracks;

/// <summary>
/// How a circuit's surroundings are dressed. <see cref="HillHeight"/> is the height of the rolling
/// land away from the road; <see cref="Grandstands"/> is how many stands line the start straight.
/// </summary>
public sealed record TrackScenery(
    TreeStyle Trees,
    int TreeCount,
    int RockCount,
    float HillHeight,
    int Grandstands,
    int Seed);
