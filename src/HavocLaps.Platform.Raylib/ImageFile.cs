using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Reads picture files into RGBA bytes (no window needed).</summary>
public static class ImageFile
{
    /// <summary>Loads <paramref name="path"/> as RGBA rows from the top; false when it is not a readable image.</summary>
    public static unsafe bool TryLoadRgba(string path, out byte[] rgba, out int width, out int height)
    {
        RaylibLog.Quiet();
        var image = RL.LoadImage(path);
        try
        {
            if (!RL.IsImageValid(image))
            {
                rgba = [];
                width = height = 0;
                return false;
            }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
