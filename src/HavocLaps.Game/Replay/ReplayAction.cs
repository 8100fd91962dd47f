namespace HavocLaps.Game.Replay;

/// <summary>A discrete thing the player does that changes the race; the powers keep their power numbers.</summary>
public enum ReplayAction : byte
{
    Nitro = 0,
    Shield = 1,
    Rocket = 2,
    Mine = 3,
    Reset = 16,
    Flip = 17,
}
