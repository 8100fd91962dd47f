namespace HavocLaps.Game.RaceState;

/// <summary>
/// A discrete thing a player does that changes the race; the powers keep their power numbers. Replays store these
/// numbers, so they never change.
/// </summary>
public enum PlayerAction : byte
{
    Nitro = 0,
    Shield = 1,
    Rocket = 2,
    Mine = 3,
    Reset = 16,
    Flip = 17,
}
