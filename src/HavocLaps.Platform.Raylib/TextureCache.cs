/*
 * Keeps uploaded textures keyed by sprite so that repeated draws reuse them. BeginFrame advances
 * the frame counter that Get stamps on the entry it returns, and periodically unloads entries
 * whose stamp is too old. The cache owns the textures, so callers must not unload them; a released
 * sprite is uploaded again by its next Get.
 */
using HavocLaps.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>One GPU texture per sprite, uploaded at its first draw; sprites not drawn for a while are released.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 900;

    private readonly Dictionary<Sprite, Entry> entries = new();
    private readonly List<Sprite> released = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Uploads since the cache was made, re-uploads of released ones included.</summary>
    public long Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        // A texture last used at frame 300 survives the sweep at 1200, as 900 is not over the
        // limit, and goes at 1500.
        foreach (var (sprite, entry) in entries)
            if (frame - entry.LastUsed > ReleaseAfterFrames) released.Add(sprite);
        foreach (var sprite in released)
        {
            // Unload comes before Remove because the texture handle is read from the entry.
            RL.UnloadTexture(entries[sprite].Texture);
            entries.Remove(sprite);
        }
        released.Clear();
    }

    public Texture2D Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry(Upload(sprite));
            entries.Add(sprite, entry);
            Uploads++;
        }
        // Stamping on hits as well as on new uploads keeps a texture in steady use from being
        // swept.
        entry.LastUsed = frame;
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) RL.UnloadTexture(entry.Texture);
        entries.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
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

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
