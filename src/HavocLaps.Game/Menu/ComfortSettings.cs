/*
 * Carries the comfort page's values between its controls and PrefManager. The change handlers turn
 * a switch into 1 or 0 and a slider's 0..1 into a whole percent, store it and update the label
 * beside the slider. OnEnable goes the other way and sets the controls without notifying, so that
 * showing a value does not store it again. Open and Close swap this page with the settings pop-up
 * through PanelManager.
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
    public Toggle? autoAccelerateToggle;
    public Toggle? steeringAssistToggle;
    public Toggle? colourSafeToggle;
    public Toggle? reducedMotionToggle;
    public Slider? hudScaleSlider;
    public Label? hudScaleValue;
    public Slider? masterSlider;
    public Label? masterValue;
    public Slider? musicSlider;
    public Label? musicValue;
    public Slider? effectsSlider;
    public Label? effectsValue;

    public void OnAutoAccelerate(bool on) => PrefManager.AutoAccel = on ? 1 : 0;

    public void OnSteeringAssist(bool on) => PrefManager.SteerAssist = on ? 1 : 0;

    public void OnColourSafe(bool on) => PrefManager.ColourSafe = on ? 1 : 0;

    public void OnReducedMotion(bool on) => PrefManager.ReduceMotion = on ? 1 : 0;

    public void OnHudScale(float value)
    {
        PrefManager.HudScale = HudPercent(value);
        // Reads the scale back from the store, so the label shows what PrefManager holds and not
        // the raw slider position.
        ShowPercent(hudScaleValue, PrefManager.HudScale);
    }

    public void OnMaster(float value) => SetVolume(MenuKeys.MasterVolume, value, masterValue);

    public void OnMusic(float value) => SetVolume(MenuKeys.MusicVolume, value, musicValue);

    public void OnEffects(float value) => SetVolume(MenuKeys.EffectsVolume, value, effectsValue);

    /// <summary>Opens the comfort page in the settings pop-up's place.</summary>
    public static void Open()
    {
        // Without a panel manager there is nothing to switch, so the call does nothing; Close does
        // the same.
        if (PanelManager.instance is not { } panels) return;
        panels.ClosePopUpID(SettingsBuilder.Id);
        panels.ShowPopUp(ComfortBuilder.Id);
    }

    /// <summary>Back to the settings pop-up.</summary>
    public void Close()
    {
        if (PanelManager.instance is not { } panels) return;
        panels.ClosePopUpID(ComfortBuilder.Id);
        panels.ShowPopUp(SettingsBuilder.Id);
    }

    /// <summary>The slider position, 0..1, of a HUD scale in percent.</summary>
    public static float HudSliderValue(int percent) =>
        (float)(percent - PrefManager.MinHudScale) / (PrefManager.MaxHudScale - PrefManager.MinHudScale);

    protected override void OnEnable()
    {
        // A switch shows on only for a stored 1; any other number shows as off.
        autoAccelerateToggle?.SetIsOnWithoutNotify(PrefManager.AutoAccel == 1);
        steeringAssistToggle?.SetIsOnWithoutNotify(PrefManager.SteerAssist == 1);
        colourSafeToggle?.SetIsOnWithoutNotify(PrefManager.ColourSafe == 1);
        reducedMotionToggle?.SetIsOnWithoutNotify(PrefManager.ReduceMotion == 1);
        hudScaleSlider?.SetValueWithoutNotify(HudSliderValue(PrefManager.HudScale));
        ShowPercent(hudScaleValue, PrefManager.HudScale);
        ShowVolume(masterSlider, masterValue, PrefManager.MasterVol);
        ShowVolume(musicSlider, musicValue, PrefManager.MusicVol);
        ShowVolume(effectsSlider, effectsValue, PrefManager.EffectsVol);
    }

    private void SetVolume(string key, float value, Label? shown)
    {
        // Rounded, not cut off, so a product that floating point leaves just under 35 still
        // becomes 35.
        var percent = (int)MathF.Round(value * 100f);
        switch (key)
        {
            case MenuKeys.MasterVolume: PrefManager.MasterVol = percent; break;
            case MenuKeys.MusicVolume: PrefManager.MusicVol = percent; break;
            // Takes every key other than the master and music ones, so a new volume key needs its
            // own case above or it would overwrite the effects level.
            default: PrefManager.EffectsVol = percent; break;
        }
        ShowPercent(shown, percent);
        // Comes after the store: Apply is handed the mix but not the new level.
        SoundLevels.Apply(Engine.Mix);
    }

    /// <summary>
    /// Maps 0 to the smallest scale and 1 to the largest, rounded to a whole percent.
    /// </summary>
    private static int HudPercent(float value) =>
        (int)MathF.Round(PrefManager.MinHudScale + value * (PrefManager.MaxHudScale - PrefManager.MinHudScale));

    private static void ShowVolume(Slider? slider, Label? label, int percent)
    {
        slider?.SetValueWithoutNotify(percent / 100f);
        ShowPercent(label, percent);
    }

    private static void ShowPercent(Label? label, int percent)
    {
        // The invariant culture keeps the digits and sign the same under any system language.
        if (label is not null) label.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
