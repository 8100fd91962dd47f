namespace HavocLaps.Platform.Ui;

/// <summary>Which part of an image a fill amount below 1 keeps.</summary>
public enum ImageFill
{
    /// <summary>Grows from the left edge.</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge.</summary>
    Vertical,
}
