namespace HavocLaps.Game;

/// <summary>A time-trial medal, by its stored number; a better medal is a larger number.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
