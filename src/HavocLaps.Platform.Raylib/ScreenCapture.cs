using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Saves what has been drawn this frame to a PNG at a full path (raylib's own screenshot call drops the folder).</summary>
public static class ScreenCapture
{
    /// <summary>Call after drawing and before EndDrawing. False when the file could not be written.</summary>
    public static bool Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Queued 2D shapes are only on screen once the batch is flushed.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.IsImageValid(image) && RL.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
