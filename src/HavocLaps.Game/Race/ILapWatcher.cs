namespace HavocLaps.Game.Race;

/// <summary>Told by the position tracker as the player's car goes round: each waypoint passed and each lap closed.</summary>
public interface ILapWatcher
{
    /// <summary>The car has passed <paramref name="passedThisLap"/> waypoints of this lap (the last closes it).</summary>
    void WaypointPassed(int passedThisLap);

    /// <summary>A lap of <paramref name="lapTime"/> seconds has closed.</summary>
    void LapClosed(float lapTime);
}
