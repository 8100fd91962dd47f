/*
 * Connects the desktop toggles of the settings pop-up to the settings store and the display
 * service. A handler stores the choice as 1 or 0 and, for full screen and vsync, also applies it
 * at once if IDisplayModes is registered. OnEnable goes the other way and sets the toggles without
 * raising their change events, so opening the pop-up does not write settings back.
 */
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The settings pop-up's desktop switches: full screen and vsync (applied through the host's display modes)
/// and the comfort flags of the race. Each opening shows what the store holds.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public Toggle? FullscreenToggle { get; set; }
    public Toggle? VsyncToggle { get; set; }
    public Toggle? CameraShakeToggle { get; set; }
    public Toggle? RocketWarningToggle { get; set; }
    public Toggle? HitListToggle { get; set; }

    private ISettingsStore Store => Engine.Services.Get<ISettingsStore>();

    public void OnFullscreenToggle(bool on)
    {
        Store.SetInt(MenuKeys.Fullscreen, on ? 1 : 0);
        if (Engine.Services.Find<IDisplayModes>() is { } display) display.Fullscreen = on;
    }

    public void OnVSyncToggle(bool on)
    {
        Store.SetInt(MenuKeys.VSync, on ? 1 : 0);
        if (Engine.Services.Find<IDisplayModes>() is { } display) display.VSync = on;
    }

    public void OnComfortToggle(string key, bool on) => Store.SetInt(key, on ? 1 : 0);

    protected override void OnEnable()
    {
        var display = Engine.Services.Find<IDisplayModes>();
        // The ?? operator binds looser than ==, so this is the live display state or, with no
        // display service, whether the stored number equals 1.
        Show(FullscreenToggle, display?.Fullscreen ?? Store.GetInt(MenuKeys.Fullscreen, 0) == 1);
        Show(VsyncToggle, display?.VSync ?? Store.GetInt(MenuKeys.VSync, 1) == 1);
        Show(CameraShakeToggle, Store.GetInt(MenuKeys.CameraShake, 1) == 1);
        Show(RocketWarningToggle, Store.GetInt(MenuKeys.RocketWarning, 1) == 1);
        Show(HitListToggle, Store.GetInt(MenuKeys.HitList, 1) == 1);
    }

    private static void Show(Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);
}
