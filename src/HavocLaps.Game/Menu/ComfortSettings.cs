/*
 * Moves settings between the comfort page's controls and PlayerProgress in both directions.
 * Enabling the page copies the stored values into the controls, and from then on each handler
 * writes its own setting back as the player changes it. Switches are stored as 1 or 0, and volumes
 * and HUD size as whole percents, while the sliders work from 0 to 1. Open and Close swap this
 * page with the settings pop-up, so only one of the two is asked for at a time.
 */
using System.Globalization;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The comfort page's switches and sliders: each change is stored at once (and a volume heard at once), and each opening
/// shows what the store holds.
/// </summary>
public sealed class ComfortSettings : Behaviour
{
    public Toggle? AutoAccelerateToggle { get; set; }
    public Toggle? SteeringAssistToggle { get; set; }
    public Toggle? ColourSafeToggle { get; set; }
    public Toggle? ReducedMotionToggle { get; set; }
    public Slider? HudScaleSlider { get; set; }
    public Label? HudScaleValue { get; set; }
    public Slider? MasterSlider { get; set; }
    public Label? MasterValue { get; set; }
    public Slider? MusicSlider { get; set; }
    public Label? MusicValue { get; set; }
    public Slider? EffectsSlider { get; set; }
    public Label? EffectsValue { get; set; }

    public void OnAutoAccelerate(bool on) => PlayerProgress.Of(Engine).AutoAccelerate = on ? 1 : 0;

    public void OnSteeringAssist(bool on) => PlayerProgress.Of(Engine).SteeringAssist = on ? 1 : 0;

    public void OnColourSafe(bool on) => PlayerProgress.Of(Engine).ColourSafe = on ? 1 : 0;

    public void OnReducedMotion(bool on) => PlayerProgress.Of(Engine).ReducedMotion = on ? 1 : 0;

    public void OnHudScale(float value)
    {
        PlayerProgress.Of(Engine).HudScale = HudPercent(value);
        // Reads the value back from the store, so the label shows what was kept rather than what
        // was sent.
        ShowPercent(HudScaleValue, PlayerProgress.Of(Engine).HudScale);
    }

    public void OnMaster(float value) => SetVolume(MenuKeys.MasterVolume, value, MasterValue);

    public void OnMusic(float value) => SetVolume(MenuKeys.MusicVolume, value, MusicValue);

    public void OnEffects(float value) => SetVolume(MenuKeys.EffectsVolume, value, EffectsValue);

    /// <summary>Opens the comfort page in the settings pop-up's place.</summary>
    public static void Open()
    {
        if (PanelManager.Instance is not { } panels) return;
        panels.ClosePopUpID(SettingsBuilder.Id);
        panels.ShowPopUp(ComfortBuilder.Id);
    }

    /// <summary>Back to the settings pop-up.</summary>
    public void Close()
    {
        if (PanelManager.Instance is not { } panels) return;
        panels.ClosePopUpID(ComfortBuilder.Id);
        panels.ShowPopUp(SettingsBuilder.Id);
    }

    /// <summary>The slider position, 0..1, of a HUD scale in percent.</summary>
    public static float HudSliderValue(int percent) =>
        (float)(percent - PlayerProgress.MinHudScale) / (PlayerProgress.MaxHudScale - PlayerProgress.MinHudScale);

    protected override void OnEnable()
    {
        // The controls are set without notifying, otherwise opening the page would run the change
        // handlers and store every setting again. A control that was not assigned is skipped.
        AutoAccelerateToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).AutoAccelerate == 1);
        SteeringAssistToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).SteeringAssist == 1);
        ColourSafeToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).ColourSafe == 1);
        ReducedMotionToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).ReducedMotion == 1);
        HudScaleSlider?.SetValueWithoutNotify(HudSliderValue(PlayerProgress.Of(Engine).HudScale));
        ShowPercent(HudScaleValue, PlayerProgress.Of(Engine).HudScale);
        ShowVolume(MasterSlider, MasterValue, PlayerProgress.Of(Engine).MasterVolume);
        ShowVolume(MusicSlider, MusicValue, PlayerProgress.Of(Engine).MusicVolume);
        ShowVolume(EffectsSlider, EffectsValue, PlayerProgress.Of(Engine).EffectsVolume);
    }

    private void SetVolume(string key, float value, Label? shown)
    {
        // Rounds because a float product can land just under the whole number: a position of 0.35
        // that came out as 34.99999 would be cut to 34 by the cast alone.
        var percent = (int)MathF.Round(value * 100f);
        switch (key)
        {
            case MenuKeys.MasterVolume: PlayerProgress.Of(Engine).MasterVolume = percent; break;
            case MenuKeys.MusicVolume: PlayerProgress.Of(Engine).MusicVolume = percent; break;
            // Takes any key that is not master or music, so a further volume needs its own case or
            // it would overwrite the effects level.
            default: PlayerProgress.Of(Engine).EffectsVolume = percent; break;
        }
        ShowPercent(shown, percent);
        // Gets no level as an argument, so the new percent has to be stored before this call.
        SoundLevels.Apply(Engine);
    }

    /// <summary>
    /// The inverse of HudSliderValue: 0 gives MinHudScale, 1 gives MaxHudScale, and positions
    /// between them round to a whole percent.
    /// </summary>
    private static int HudPercent(float value) =>
        (int)MathF.Round(PlayerProgress.MinHudScale + value * (PlayerProgress.MaxHudScale - PlayerProgress.MinHudScale));

    private static void ShowVolume(Slider? slider, Label? label, int percent)
    {
        slider?.SetValueWithoutNotify(percent / 100f);
        ShowPercent(label, percent);
    }

    private static void ShowPercent(Label? label, int percent)
    {
        // The invariant culture keeps the number's format independent of the player's system
        // language.
        if (label is not null) label.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
