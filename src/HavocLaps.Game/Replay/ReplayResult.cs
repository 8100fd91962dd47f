namespace HavocLaps.Game.Replay;

/// <summary>
/// How a race ended, as a playback must reproduce it: the player's place, the final order (the player's place
/// first, then the computer cars'), the best lap, this race's combat counts and a hash of every car's final pose.
/// </summary>
public sealed record ReplayResult(int Place, string Order, float BestLap, int Pickups, int Rockets, int Mines, int Shields, int Hits,
    int Flips, ulong PoseHash);
