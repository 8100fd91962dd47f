using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The lap timer: race time since the start signal on the HUD, the current lap's time and the best completed lap.</summary>
public sealed class Timer : Behaviour
{
    private readonly char[] display = new char[RaceTimeFormat.MaxLength];

    public float cusTime;
    public float lapTime;
    public float bestTime = 300000000f;
    public bool countTime;
    public Label? timerDisplay;

    /// <summary>Closes a lap: keeps it as the best if it beats it, and starts the next from 0.</summary>
    public void ClearLapTime()
    {
        if (lapTime < bestTime) bestTime = lapTime;
        lapTime = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!countTime) return;
        var dt = Time.DeltaTime;
        cusTime += dt;
        timerDisplay?.SetText(display.AsSpan(0, RaceTimeFormat.Write(display, cusTime)));
        lapTime += dt;
    }
}
