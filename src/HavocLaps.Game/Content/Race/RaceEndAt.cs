using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Race;

/// <summary>Diagnostics (--end-race-at S): ends the race at game time S, with the places as they stand, to reach the results quickly.</summary>
public sealed class RaceEndAt : Behaviour
{
    public float At { get; set; }

    protected override void Update()
    {
        if (Time.UnscaledTime < At || GameManager.instance is not { IsRacing: true } race) return;
        race.positionManager_Ref.Enabled = false;
        // The lap under way counts as run, so the results show a lap time.
        race.timer.ClearLapTime();
        race.EndGame();
        Enabled = false;
    }
}
