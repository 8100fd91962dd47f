using HavocLaps.Game.Services;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>Shows the watch-video button as unavailable (dimmed, not clickable) while no video is loaded.</summary>
internal sealed class WatchVideoAvailability : Behaviour
{
    public Button? Button { get; set; }

    protected override void Update()
    {
        if (Button is null) return;
        Button.Interactable = Engine.Services.Find<IRewardedVideo>() is { IsRewardedVideoReady: true };
    }
}
