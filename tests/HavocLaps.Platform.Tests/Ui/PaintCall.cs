using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

/// <summary>One call a <see cref="RecordingPainter"/> received.</summary>
internal sealed record PaintCall(string Kind, UiRect Rect, Color Color, float Radius = 0f, UiRect Source = default,
    Sprite? Sprite = null, float Rotation = 0f, string? Text = null, Vector2 At = default, float Size = 0f);
