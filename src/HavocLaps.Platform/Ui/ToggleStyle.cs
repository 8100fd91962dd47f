namespace HavocLaps.Platform.Ui;

/// <summary>How a toggle draws its state.</summary>
public enum ToggleStyle
{
    /// <summary>A pill-shaped track with a sliding knob.</summary>
    Switch,
    /// <summary>A box that fills when on.</summary>
    Checkbox,
    /// <summary>Nothing: images in the scene show the state.</summary>
    Custom,
}
