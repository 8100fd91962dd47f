namespace HavocLaps.Platform.Ui;

/// <summary>An RGBA picture the game draws in code (icons, countdown digits, bars); the backend uploads it once.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite from RGBA pixels, row by row from the top.</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{name}: expected {width * height * 4} bytes.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels (the native size).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (the native size).</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts the repaints: a backend's copy made from an older version is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the picture with <paramref name="rgba"/> (same size), for a picture that is finished after it is first shown.</summary>
    public void Repaint(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"{Name}: expected {Pixels.Length} bytes.", nameof(rgba));
        rgba.CopyTo(Pixels);
        Version++;
    }
}
