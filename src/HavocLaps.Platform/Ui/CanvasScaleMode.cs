namespace HavocLaps.Platform.Ui;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window: scale = min(width ratio, height ratio).</summary>
    Fit,
    /// <summary>The reference height fills the window's height; the width follows the window's shape.</summary>
    MatchHeight,
}
