using HavocLaps.Platform.Scenes;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Menu;

/// <summary>What every part of the menu reaches: the navigator that changes screens, and the analytics its buttons report to.</summary>
internal static class MenuServices
{
    public static PanelManager Navigator => PanelManager.Instance
        ?? throw new InvalidOperationException("The menu scene has no PanelManager.");

    public static AnalyticsClient Analytics(GameEngine engine) => engine.Services.Get<AnalyticsClient>();
}
