using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>Puts the player's car back on the last waypoint passed once it has stayed tilted for more than 5 seconds.</summary>
public sealed class ResetStuckCar : Behaviour
{
    private const float UprightLow = 0.94f;
    private const float UprightHigh = 1.06f;
    private const float Patience = 5f;

    public Transform? StuckCar { get; init; }
    public float StuckTime { get; set; }
    public bool StuckCheck { get; set; }

    /// <summary>How the car is put back; null for the position tracker's put-back of the first player's car.</summary>
    public Action? PutBack { get; init; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (StuckCar is null) return;
        var y = StuckCar.Up.Y;
        if (y < UprightLow || y > UprightHigh)
        {
            StuckCheck = true;
            StuckTime += Time.DeltaTime;
            if (StuckTime > Patience)
            {
                if (PutBack is not null) PutBack();
                else Engine.Services.Find<RaceFlow>()?.Tracker.ResetToLastCheckPoint();
                StuckCheck = false;
                StuckTime = 0f;
            }
            return;
        }
        if (StuckCheck)
        {
            StuckCheck = false;
            StuckTime = 0f;
        }
    }
}
