/*
 * Keeps the sound, music and control-type choices in step between the pop-up and PlayerProgress.
 * SettingsBuilder fills in the switches, knobs and buttons, and Open then shows the stored values.
 * From there each switch change or button click comes back to a handler here, which stores the new
 * value and moves the knob or frame.
 */
using System.Numerics;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The settings pop-up's game column: the sound and music switches with their sliding knobs (music starts and stops
/// with its switch), and the choice of on-screen driving controls with its highlight frame.
/// </summary>
internal sealed class SettingsPopUp : Behaviour
{
    /// <summary>
    /// Local x of the knob, measured from the switch's centre; SettingsBuilder draws the knob at
    /// this same place.
    /// </summary>
    private const float KnobOn = 50f;
    private const float KnobOff = -50f;

    public Toggle? SoundSwitch { get; set; }

    public Toggle? MusicSwitch { get; set; }

    public Transform? SoundKnob { get; set; }

    public Transform? MusicKnob { get; set; }

    /// <summary>The highlight frame round the chosen control type's button.</summary>
    public Transform? ControlFrame { get; set; }

    /// <summary>The control type buttons: child i is control type i.</summary>
    public Transform? ControlButtons { get; set; }

    /// <summary>
    /// May be null: the music switch then still stores its choice, but starts or stops nothing.
    /// </summary>
    public AudioSource? Music { get; set; }

    public void Open()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("Setting");
        MenuServices.Navigator.ShowPopUp(SettingsBuilder.Id);
        // Only a stored 1 means on; any other value shows as off. The on case needs no step, since
        // the switch and knob are built that way.
        if (PlayerProgress.Of(Engine).Sound != 1)
        {
            PlaceKnob(SoundKnob, KnobOff);
            if (SoundSwitch is not null) SoundSwitch.IsOn = false;
        }
        if (PlayerProgress.Of(Engine).Music != 1)
        {
            PlaceKnob(MusicKnob, KnobOff);
            if (MusicSwitch is not null) MusicSwitch.IsOn = false;
        }
        var control = PlayerProgress.Of(Engine).ControlType;
        // An out-of-range stored type is logged and leaves the frame where it was, while the
        // pop-up stays open.
        if (ControlInRange(control)) ButtonFrames.MoveFrame(ControlFrame, ControlButtons!.GetChild(control));
    }

    public void Close()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("Setting_Back");
        MenuServices.Navigator.CloseLastPopUp();
    }

    /// <summary>
    /// Runs after the switch has changed, so IsOn is already the new state to store.
    /// </summary>
    public void SoundSwitched()
    {
        if (SoundSwitch is null) return;
        if (SoundSwitch.IsOn)
        {
            PlaceKnob(SoundKnob, KnobOn);
            PlayerProgress.Of(Engine).Sound = 1;
            MenuServices.Analytics(Engine).NewDesignEvent("SoundOn");
        }
        else
        {
            PlaceKnob(SoundKnob, KnobOff);
            PlayerProgress.Of(Engine).Sound = 0;
            MenuServices.Analytics(Engine).NewDesignEvent("SoundOff");
        }
    }

    /// <summary>
    /// Works like SoundSwitched, but also plays or stops the music source at once.
    /// </summary>
    public void MusicSwitched()
    {
        if (MusicSwitch is null) return;
        if (MusicSwitch.IsOn)
        {
            PlaceKnob(MusicKnob, KnobOn);
            PlayerProgress.Of(Engine).Music = 1;
            Music?.Play();
            MenuServices.Analytics(Engine).NewDesignEvent("MusicOn");
        }
        else
        {
            PlaceKnob(MusicKnob, KnobOff);
            PlayerProgress.Of(Engine).Music = 0;
            Music?.Stop();
            MenuServices.Analytics(Engine).NewDesignEvent("MusicOff");
        }
    }

    /// <summary>
    /// The index is both the button's child position and the stored value. It is checked first, so
    /// a bad one is logged and never saved.
    /// </summary>
    public void ChooseControl(int i)
    {
        if (!ControlInRange(i)) return;
        PlayerProgress.Of(Engine).ControlType = i;
        ButtonFrames.MoveFrame(ControlFrame, ControlButtons!.GetChild(i));
    }

    /// <summary>
    /// Replaces the whole local position, so y and z become 0 whatever they were.
    /// </summary>
    private static void PlaceKnob(Transform? knob, float x)
    {
        if (knob is not null) knob.LocalPosition = new Vector3(x, 0f, 0f);
    }

    /// <summary>
    /// A true result also proves that ControlButtons is not null, which the callers' null-forgiving
    /// operators rely on. With four buttons, 0 to 3 pass, while 4 or -1 logs an error.
    /// </summary>
    private bool ControlInRange(int i)
    {
        if (ControlButtons is not null && i >= 0 && i < ControlButtons.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: control type {i} has no button ({ControlButtons?.ChildCount ?? 0} buttons).");
        return false;
    }
}
