/*
 * Builds the comfort page's objects and wires each control to a ComfortSettings component on the
 * page's root. The controls report changes to that component's handlers, and the builder hands it
 * the switches, sliders and value labels so that it can write stored settings back into them when
 * the page opens. The rows sit at fixed offsets from the top of two equally wide columns.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The comfort page, opened from the settings pop-up: driving aids, colour-blind-safe powers, reduced motion and HUD size on the left,
/// the three volume levels on the right.
/// </summary>
internal static class ComfortBuilder
{
    public const string Id = "p_comfort";
    private const float ColumnWidth = 420f;
    /// <summary>
    /// The HUD slider moves by one fifteenth of its 0 to 1 travel, which gives 16 positions
    /// counting both ends.
    /// </summary>
    private const int HudSteps = 15;

    public static GameObject Build(Transform canvas)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 960f, 600f, "COMFORT AND SOUND");
        // Must exist before the controls are made, because their callbacks are bound to this
        // instance.
        var comfort = root.AddComponent<ComfortSettings>();

        // Two columns of 420, each set in 40 from its edge of the 960-wide panel, leave 40 between
        // them.
        var left = Column(panel, "Comfort", UiAnchor.TopLeft, 40f, "DRIVING AND HUD");
        comfort.AutoAccelerateToggle = SettingsBuilder.Switch(left, "AutoAccelerateToggle", "Auto-accelerate", -52f, comfort.OnAutoAccelerate);
        comfort.SteeringAssistToggle = SettingsBuilder.Switch(left, "SteeringAssistToggle", "Steering assist", -112f, comfort.OnSteeringAssist);
        comfort.ColourSafeToggle = SettingsBuilder.Switch(left, "ColourSafeToggle", "Colour-blind-safe powers", -172f, comfort.OnColourSafe);
        comfort.ReducedMotionToggle = SettingsBuilder.Switch(left, "ReducedMotionToggle", "Reduced motion", -232f, comfort.OnReducedMotion);
        comfort.HudScaleSlider = LevelSlider(left, "HudScaleSlider", "HUD size", -292f, 1f / HudSteps, comfort.OnHudScale, out var hudScaleValue);
        comfort.HudScaleValue = hudScaleValue;

        var right = Column(panel, "Sound", UiAnchor.TopRight, -40f, "SOUND LEVELS");
        comfort.MasterSlider = LevelSlider(right, "MasterVolumeSlider", "Master volume", -52f, 0.05f, comfort.OnMaster, out var masterValue);
        comfort.MasterValue = masterValue;
        comfort.MusicSlider = LevelSlider(right, "MusicVolumeSlider", "Music", -152f, 0.05f, comfort.OnMusic, out var musicValue);
        comfort.MusicValue = musicValue;
        comfort.EffectsSlider = LevelSlider(right, "EffectsVolumeSlider", "Sound effects", -252f, 0.05f, comfort.OnEffects,
            out var effectsValue);
        comfort.EffectsValue = effectsValue;
        MenuUi.Text(right, "SwitchesNote", UiPlace.At(UiAnchor.TopLeft, 0f, -352f, ColumnWidth, 56f),
            "The Sound and Music switches still mute.", UiTheme.SmallSize, HorizontalAlign.Left, UiTheme.TextDim);

        UiFactory.Button(panel, "ComfortBack", UiPlace.At(UiAnchor.Bottom, 0f, 28f, 260f, 68f), "BACK", comfort.Close, UiTheme.Idle);
        return root;
    }

    /// <summary>
    /// The sign of x has to suit the anchor: positive moves in from the left edge, negative moves
    /// in from the right.
    /// </summary>
    private static Transform Column(Transform panel, string name, UiAnchor anchor, float x, string heading)
    {
        var column = UiFactory.Group(panel, name, UiPlace.At(anchor, x, -96f, ColumnWidth, 420f)).Transform;
        MenuUi.Text(column, "Heading", UiPlace.Band(UiAnchor.Top, 34f, 0f), heading, UiTheme.BodySize, HorizontalAlign.Left, UiTheme.Accent);
        return column;
    }

    /// <summary>A caption with the level in percent at its right, and the slider under both.</summary>
    private static Slider LevelSlider(Transform parent, string name, string caption, float y, float step, Action<float> onChanged,
        out Label value)
    {
        MenuUi.Text(parent, name + "Caption", UiPlace.At(UiAnchor.TopLeft, 0f, y, 300f, 40f), caption, UiTheme.BodySize, HorizontalAlign.Left);
        // ComfortSettings overwrites this text with the stored level when the page is enabled.
        value = MenuUi.Text(parent, name + "Value", UiPlace.At(UiAnchor.TopRight, 0f, y, 110f, 40f), "100 %", UiTheme.BodySize,
            HorizontalAlign.Right, UiTheme.TextDim);
        // The slider starts 44 below the caption and is 40 high, so the block takes 84. The volume
        // rows are 100 apart, which leaves 16 between one slider and the next caption.
        return UiFactory.Slider(parent, name, UiPlace.At(UiAnchor.TopLeft, 0f, y - 44f, ColumnWidth, 40f), 1f, step, onChanged);
    }
}
