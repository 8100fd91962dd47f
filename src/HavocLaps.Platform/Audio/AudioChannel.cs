namespace HavocLaps.Platform.Audio;

/// <summary>Which of the mix's levels a source plays at.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects: the default.</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
