/*
 * Guards the per-frame UI work against heap allocations, which would add up to garbage collections
 * during play. Each test first runs the work unmeasured so that buffers reach their working size,
 * then repeats it inside AllocationMeter.Steady and expects zero. A painter that only counts calls
 * stands in for a real one, so drawing adds no allocations of its own.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Tests.Physics;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class UiAllocationTests
{
    [Fact]
    public void PointerPassAndDrawAllocateNothingInSteadyState()
    {
        var ui = new UiFixture();
        var hud = UiFactory.Panel(ui.Root, "hud", UiPlace.Band(UiAnchor.Top, 80));
        UiFactory.Label(hud.Transform, "lap", UiPlace.Fill(), "1/3");
        UiFactory.Button(ui.Root, "pause", UiPlace.Center(200, 80), "II");
        UiFactory.Toggle(ui.Root, "sound", UiPlace.At(UiAnchor.Bottom, 0, 40, 100, 50), true);
        var strip = UiFactory.ScrollView(ui.Root, "strip", UiPlace.At(UiAnchor.Bottom, 0, 120, 800, 200), 1600);
        for (var i = 0; i < 4; i++)
        {
            // Buttons start at 20, 420, 820 and 1220 in a viewport 800 wide, so the last two lie
            // wholly outside it and clipping is part of the measured work.
            var b = UiFactory.Button(strip.Content!.Transform, "t" + i, UiPlace.At(UiAnchor.Left, 20 + i * 400, 0, 360, 180), "T");
            UiFactory.Image(b.Transform, "pic", UiPlace.Fill(8), new Sprite("s", 2, 2, new byte[16])).FillAmount = 0.5f;
        }
        var painter = new CountingPainter();
        ui.Input.MoveMouse(new Vector2(640, 360)); // hovering the pause button
        ui.Tick(3);
        // Unmeasured rounds of the same two calls, so that one-time costs do not count.
        for (var i = 0; i < 3; i++)
        {
            ui.Engine.Ui.ProcessPointer();
            ui.Engine.Ui.Draw(painter);
        }

        var callsBefore = painter.Calls;
        var allocated = AllocationMeter.Steady(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                ui.Engine.Ui.ProcessPointer();
                ui.Engine.Ui.Draw(painter);
            }
        });

        Assert.Equal(0, allocated);
        // At least 20 paint calls a round on average, which rules out a zero that comes from
        // drawing nothing.
        Assert.True(painter.Calls - callsBefore >= 200 * 20, $"only {painter.Calls - callsBefore} calls drawn");
    }

    [Fact]
    public void ALabelFedNewTextEveryFrameAllocatesNothingAndDrawsTheLatestText()
    {
        var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "clock", UiPlace.Center(400, 80), "");
        var painter = new CountingPainter();
        var buffer = new char[16];
        // Formats into the shared buffer and passes on a span, so no string is made for the
        // number.
        void Show(int n)
        {
            n.TryFormat(buffer, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(buffer.AsSpan(0, written));
            ui.Engine.Ui.Draw(painter);
        }
        for (var i = 900; i < 1000; i++) Show(i); // the buffer grows once to its working size

        var allocated = AllocationMeter.Steady(() =>
        {
            // Runs from 100 to 299, three digits like the warm-up numbers, so the label's buffer
            // has no need to grow; the last text is therefore "299".
            for (var i = 1000; i < 1200; i++) Show(i % 1000 + 100);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("299", label.Value);
        // Text set as a string must be readable as a span, and the other way round.
        label.Value = "GO";
        Assert.Equal("GO", label.Text.ToString());
        label.SetText("GO");
        Assert.Equal("GO", label.Value);
    }

    private sealed class CountingPainter : IUiPainter
    {
        public int Calls { get; private set; }

        public void FillRect(UiRect rect, Color color, float cornerRadius = 0f) => Calls++;

        public void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f) => Calls++;

        public void DrawSprite(Sprite sprite, UiRect rect, UiRect source, Color tint, float rotationDegrees = 0f) => Calls++;

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Calls++;

        /// <summary>
        /// Half the size for each character: three characters at size 20 measure 30 by 20. It is
        /// not counted as a drawing call.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size / 2f, size);

        public void PushClip(UiRect rect) => Calls++;

        public void PopClip() => Calls++;
    }
}
