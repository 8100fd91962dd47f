using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The lap timer: race time since the start signal on the HUD, the current lap's time and the best completed lap.</summary>
public sealed class Timer : Behaviour
{
    private readonly char[] display = new char[RaceTimeFormat.MaxLength];

    public float RaceTime { get; set; }
    public float LapTime { get; set; }
    public float BestTime { get; set; } = 300000000f;
    public bool CountTime { get; set; }
    public Label? TimerDisplay { get; set; }

    /// <summary>Closes a lap: keeps it as the best if it beats it, and starts the next from 0.</summary>
    public void ClearLapTime()
    {
        if (LapTime < BestTime) BestTime = LapTime;
        LapTime = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!CountTime) return;
        var dt = Time.DeltaTime;
        RaceTime += dt;
        TimerDisplay?.SetText(display.AsSpan(0, RaceTimeFormat.Write(display, RaceTime)));
        LapTime += dt;
    }
}
