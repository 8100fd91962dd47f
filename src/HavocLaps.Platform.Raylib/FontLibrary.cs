using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// A TTF loaded at a few pixel sizes with bilinear filtering; text is drawn from the smallest loaded
/// size at least as big as asked (so glyphs are only ever scaled down). Large text uses the bold face.
/// Without any TTF on the machine, raylib's built-in font stands in. The usual sizes are rasterised on worker
/// threads from construction on, overlapping the window's opening, and <see cref="Upload"/> makes their textures;
/// the rest (the regular face's large sizes, only drawn when there is no bold face, and the largest bold size,
/// only drawn for titles or in a large window) are rasterised on first use, the nearest loaded size standing in
/// for the frames that takes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Text at least this many pixels high is drawn bold (titles and headings).</summary>
    public const float BoldFromSize = 32f;

    private const int LargestEagerBold = 96;

    private static readonly int[] RegularSizes = [16, 24, 32, 48, 64, 96];
    private static readonly int[] BoldSizes = [32, 48, 64, 96, 128];

    private readonly FontSize[] regular;
    private readonly FontSize[] bold;
    private readonly string? regularPath;
    private readonly string? boldPath;
    private bool uploaded;
    private bool hasRegular;
    private bool hasBold;

    /// <summary>Starts loading the first regular and bold faces found among the system candidates.</summary>
    public FontLibrary()
        : this(FontCandidates.FirstExisting(FontCandidates.Regular()), FontCandidates.FirstExisting(FontCandidates.Bold()))
    {
    }

    /// <summary>Starts loading the given faces (null or unreadable: none of that weight); needs no window.</summary>
    public FontLibrary(string? regularPath, string? boldPath)
    {
        RaylibLog.Quiet();
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        var codepoints = Codepoints();
        regular = Sizes(regularPath, RegularSizes, codepoints);
        bold = Sizes(boldPath, BoldSizes, codepoints);
        foreach (var size in regular)
            if (size.Size < BoldFromSize) size.Start();
        foreach (var size in bold)
            if (size.Size <= LargestEagerBold) size.Start();
    }

    /// <summary>True when no TTF could be loaded and the built-in pixel font is used.</summary>
    public bool Fallback
    {
        get
        {
            Upload();
            return !hasRegular && !hasBold;
        }
    }

    /// <summary>The regular face in use, if any.</summary>
    public string? RegularPath
    {
        get
        {
            Upload();
            return hasRegular ? regularPath : null;
        }
    }

    /// <summary>The bold face in use, if any.</summary>
    public string? BoldPath
    {
        get
        {
            Upload();
            return hasBold ? boldPath : null;
        }
    }

    /// <summary>Waits for the usual sizes' glyphs and makes their textures; needs the open window. Later calls do nothing.</summary>
    public void Upload()
    {
        if (uploaded) return;
        uploaded = true;
        hasRegular = UploadStarted(regular);
        hasBold = UploadStarted(bold);
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with.</summary>
    public Font Pick(float size)
    {
        Upload();
        var faces = size >= BoldFromSize && hasBold ? bold : hasRegular ? regular : bold;
        var wanted = faces.Length - 1;
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i].Size < size) continue;
            wanted = i;
            break;
        }
        return Nearest(faces, wanted) is { } font ? font : RL.GetFontDefault();
    }

    /// <summary>Spacing between glyphs for text of <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => Fallback ? size / 10f : 0f;

    /// <summary>Unloads the glyph atlases (and drops glyphs never drawn).</summary>
    public void Dispose()
    {
        uploaded = true;
        hasRegular = hasBold = false;
        foreach (var size in regular) size.Unload();
        foreach (var size in bold) size.Unload();
    }

    private static FontSize[] Sizes(string? path, int[] sizes, int[] codepoints)
    {
        if (path is null || !File.Exists(path)) return [];
        // The face's file is read once, by the first size that needs it, and shared read-only.
        var ttf = new Lazy<byte[]?>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication);
        var result = new FontSize[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            result[i] = new FontSize(size, () => ttf.Value is { } data ? FontBake.Bake(data, size, codepoints) : null);
        }
        return result;
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool UploadStarted(FontSize[] sizes)
    {
        var any = false;
        foreach (var size in sizes)
            if (size.Started && size.TryUpload(wait: true)) any = true;
        return any;
    }

    // The wanted size when it is ready (starting it on first use), else the nearest ready one, larger first.
    private static Font? Nearest(FontSize[] faces, int wanted)
    {
        if (faces.Length == 0) return null;
        if (faces[wanted].TryUpload(wait: false)) return faces[wanted].Font;
        for (var step = 1; step < faces.Length; step++)
        {
            if (wanted + step < faces.Length && faces[wanted + step].Ready) return faces[wanted + step].Font;
            if (wanted - step >= 0 && faces[wanted - step].Ready) return faces[wanted - step].Font;
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks game text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605]);
        return list.ToArray();
    }

    internal static Vector2 Measure(Font font, byte[] utf8, float size, float spacing)
    {
        unsafe
        {
            fixed (byte* p = utf8) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
        }
    }
}
