namespace HavocLaps.Platform.Ui;

/// <summary>What a label draws behind its text so it reads over a busy 3D view.</summary>
public enum TextEffect
{
    /// <summary>Just the text.</summary>
    None,
    /// <summary>A dark copy offset down and right.</summary>
    Shadow,
    /// <summary>Dark copies on four diagonals.</summary>
    Outline,
}
