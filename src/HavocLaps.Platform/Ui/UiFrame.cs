using System.Numerics;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// Where a UI object landed on screen and what it passes on to its children: pixels per local unit
/// (canvas scale times the scales above), the summed turn about the screen axis and the opacity.
/// </summary>
internal readonly record struct UiFrame(UiRect Rect, Vector2 Unit, float Rotation, float Alpha);
