using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Replay;

/// <summary>
/// What shapes a recorded race besides the player's input: the run's seed and where its random numbers stood
/// at the race's start, the circuit, the car, the laps, the experience that tunes the computer cars, the combat
/// switches, a forced power (none: empty), whether the autopilot drove (its recovery, putting the car back when
/// lost, runs again in playback while the recorded input drives), whether it was a time trial (the player alone,
/// nitro-only pickups) and whether the cars went with GO (recorded before that, they waited on the grid through GO's second).
/// </summary>
public sealed record ReplaySetup(int Seed, RandomState Random, int Track, int Car, int Laps, int Xp, bool CameraShake, bool RocketWarning,
    bool HitList, string ForcePower, bool Autopilot, bool TimeTrial = false, bool ReleaseWithGo = true);
