using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// One face at one pixel size: its glyphs rasterised on a worker (started at once, or on first use), then its
/// atlas texture made on the drawing thread when the glyphs are ready.
/// </summary>
internal sealed class FontSize
{
    private readonly Func<FontBake?> bake;
    private Task<FontBake?>? baking;
    private Font font;

    public FontSize(int size, Func<FontBake?> bake)
    {
        Size = size;
        this.bake = bake;
    }

    public int Size { get; }

    /// <summary>True once rasterising has begun.</summary>
    public bool Started => baking is not null;

    /// <summary>True once the atlas texture exists.</summary>
    public bool Ready { get; private set; }

    /// <summary>True when the face gave no usable glyphs at this size.</summary>
    public bool Failed { get; private set; }

    public Font Font => font;

    /// <summary>Starts rasterising on a worker unless already started.</summary>
    public void Start() => baking ??= Task.Run(bake);

    /// <summary>Makes the texture when the glyphs are ready; with <paramref name="wait"/>, waits for them first. True when ready.</summary>
    public bool TryUpload(bool wait)
    {
        if (Ready || Failed) return Ready;
        Start();
        if (!wait && !baking!.IsCompleted) return false;
        if (baking!.Result is not { } baked)
        {
            Failed = true;
            return false;
        }
        font = baked.Upload();
        if (!RL.IsFontValid(font))
        {
            RL.UnloadFont(font);
            Failed = true;
            return false;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Ready = true;
        return true;
    }

    /// <summary>Frees the texture, or the glyphs of a size never drawn.</summary>
    public void Unload()
    {
        if (Ready) RL.UnloadFont(font);
        else if (baking is not null && !Failed) baking.Result?.Discard();
        Ready = false;
        Failed = true;
    }
}
