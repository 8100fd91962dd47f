using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>For unattended runs (--autoplay): a few seconds after the results show, races on (next track, or again after a fourth place).</summary>
public sealed class RaceAutoplay : Behaviour
{
    private float resultsSeconds;

    /// <summary>How long the results stay up before the next race.</summary>
    public float ResultsDwell { get; set; } = 4f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { Results.Shown: true } race) return;
        resultsSeconds += Time.UnscaledDeltaTime;
        if (resultsSeconds < ResultsDwell) return;
        resultsSeconds = float.MinValue;
        if (race.Results.NextButton.ActiveSelf) race.Navigation.NextTrack();
        else race.Navigation.Restart();
    }
}
