/*
 * Sums frame times over windows of a quarter second and turns each finished window into four lines
 * of text. Record fills the window and rebuilds the lines when it ends; Draw only paints the
 * latest lines, so the text holds still between refreshes. Both do nothing while Visible is false.
 */
using System.Globalization;
using System.Numerics;
using HavocLaps.Platform.Raylib;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps;

/// <summary>The F3 panel: frame rate and time, what the renderer drew, the scene and the clock.</summary>
internal sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float TextSize = 18f;
    private const float LineHeight = 22f;

    private readonly string[] lines = new string[4];
    /// <summary>
    /// Negative until the first visible frame opens a window.
    /// </summary>
    private double windowStart = -1;
    private int framesInWindow;
    private double worstMs;
    private double sumMs;

    /// <summary>
    /// Gives Draw empty strings to measure before the first window has ended.
    /// </summary>
    public DebugOverlay() => Array.Fill(lines, "");

    public bool Visible { get; set; }

    /// <summary>Counts a frame's wall time; the text is rebuilt a few times a second, so showing it costs little.</summary>
    public void Record(GameEngine engine, double frameMs, RenderStats render, int sprites)
    {
        if (!Visible) return;
        var now = engine.Time.UnscaledTime;
        if (windowStart < 0) windowStart = now;
        framesInWindow++;
        sumMs += frameMs;
        worstMs = Math.Max(worstMs, frameMs);
        if (now - windowStart < RefreshSeconds) return;
        // At least one frame has been counted by now, so the division is sound. Fifteen frames
        // adding up to 250 ms average 16.67 ms, shown as 60 fps; the 0.001 floor below keeps a
        // zero average from dividing by zero.
        var average = sumMs / framesInWindow;
        var scene = engine.ActiveScene;
        var c = CultureInfo.InvariantCulture;
        lines[0] = string.Format(c, "{0:F0} fps   {1:F2} ms avg   {2:F2} ms worst", 1000.0 / Math.Max(average, 0.001), average, worstMs);
        lines[1] = string.Format(c, "{0} draws   {1} triangles   {2} culled", render.DrawCalls, render.Triangles, render.Culled);
        lines[2] = string.Format(c, "{0} meshes and {1} sprites on the GPU   {2} renderers", render.CachedMeshes, sprites, engine.Renderers.Count);
        lines[3] = string.Format(c, "scene {0} {1}   t {2:F1} s   scale {3:F2}   frame {4}",
            scene.BuildIndex, scene.Name, engine.Time.TimeSinceSceneLoad, engine.Time.TimeScale, engine.Time.FrameCount);
        windowStart = now;
        framesInWindow = 0;
        sumMs = 0;
        worstMs = 0;
    }

    public void Draw(IUiPainter painter)
    {
        if (!Visible) return;
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, painter.MeasureText(line, TextSize).X);
        // The box fits the widest line plus 12 units on either side; four lines make it 4 * 22 +
        // 16 = 104 high.
        painter.FillRect(new UiRect(8, 8, width + 24, lines.Length * LineHeight + 16), new Color(0, 0, 0, 170), 6f);
        for (var i = 0; i < lines.Length; i++)
            painter.DrawText(lines[i], new Vector2(20, 16 + i * LineHeight), TextSize, i == 0 ? Color.FromHex(0x9CF09C) : Color.White);
    }
}
