using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>Puts the player's car back on the last waypoint passed once it has stayed tilted for more than 5 seconds.</summary>
public sealed class ResetStuckCar : Behaviour
{
    private const float UprightLow = 0.94f;
    private const float UprightHigh = 1.06f;
    private const float Patience = 5f;

    public Transform? stuckCar;
    public float stuckTime;
    public bool stuckCheck;

    /// <inheritdoc />
    protected override void Update()
    {
        if (stuckCar is null) return;
        var y = stuckCar.Up.Y;
        if (y < UprightLow || y > UprightHigh)
        {
            stuckCheck = true;
            stuckTime += Time.DeltaTime;
            if (stuckTime > Patience)
            {
                Engine.Services.Find<RaceFlow>()?.Tracker.ResetToLastCheckPoint();
                stuckCheck = false;
                stuckTime = 0f;
            }
            return;
        }
        if (stuckCheck)
        {
            stuckCheck = false;
            stuckTime = 0f;
        }
    }
}
