namespace HavocLaps.Platform.Ui;

/// <summary>An element that can take the pointer, where it lay this frame and the clip it was seen through.</summary>
internal readonly record struct PointerTarget(UiElement Element, UiRect Rect, UiRect Clip);
