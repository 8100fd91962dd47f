/*
 * Wraps a sprite's pixel array in a raylib image without copying it, and uploads that as a texture
 * the caller must unload.
 */
using HavocLaps.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Copies a sprite's pixels to a GPU texture.</summary>
internal static unsafe class SpriteUpload
{
    public static Texture2D ToGpu(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            // The image only borrows the pinned array, so it must not go to UnloadImage, which
            // would try to free managed memory.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
