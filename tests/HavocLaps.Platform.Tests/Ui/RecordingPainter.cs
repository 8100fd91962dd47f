using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

/// <summary>A painter that keeps every call, in order. Text measures half its size per character, as tall as its size.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public List<PaintCall> Calls { get; } = new();

    public void FillRect(UiRect rect, Color color, float cornerRadius = 0f) => Calls.Add(new PaintCall("fill", rect, color, cornerRadius));

    public void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f) =>
        Calls.Add(new PaintCall("stroke", rect, color, cornerRadius, Size: thickness));

    public void DrawSprite(Sprite sprite, UiRect rect, UiRect source, Color tint, float rotationDegrees = 0f) =>
        Calls.Add(new PaintCall("sprite", rect, tint, Source: source, Sprite: sprite, Rotation: rotationDegrees));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) =>
        Calls.Add(new PaintCall("text", default, color, Text: text.ToString(), At: position, Size: size));

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(UiRect rect) => Calls.Add(new PaintCall("push", rect, default));

    public void PopClip() => Calls.Add(new PaintCall("pop", default, default));

    /// <summary>Draws the UI of <paramref name="engine"/> afresh and returns the calls.</summary>
    public List<PaintCall> Paint(GameEngine engine)
    {
        Calls.Clear();
        engine.Ui.Draw(this);
        return Calls;
    }
}
