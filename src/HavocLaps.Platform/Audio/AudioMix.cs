namespace HavocLaps.Platform.Audio;

/// <summary>
/// The engine's volume levels, each 0..1: a master level over a music and an effects level. A source plays at its own
/// volume times <see cref="Gain"/> of its channel and follows a change at the next frame.
/// </summary>
public sealed class AudioMix
{
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    /// <summary>Scales every channel.</summary>
    public float Master
    {
        get => master;
        set => Set(ref master, value);
    }

    /// <summary>The music channel's level.</summary>
    public float Music
    {
        get => music;
        set => Set(ref music, value);
    }

    /// <summary>The effects channel's level.</summary>
    public float Effects
    {
        get => effects;
        set => Set(ref effects, value);
    }

    /// <summary>Counts changes, so a source can tell that its gain moved.</summary>
    public int Version { get; private set; }

    /// <summary>What a source on <paramref name="channel"/> multiplies its volume by.</summary>
    public float Gain(AudioChannel channel) => master * (channel == AudioChannel.Music ? music : effects);

    private void Set(ref float level, float value)
    {
        var clamped = Math.Clamp(value, 0f, 1f);
        if (clamped == level) return;
        level = clamped;
        Version++;
    }
}
