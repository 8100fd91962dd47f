namespace HavocLaps.Platform.Audio;

/// <summary>The sound device. Voices are numbered handles; a silent backend accepts everything and plays nothing.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice of <paramref name="clip"/>; returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume and pitch.</summary>
    void Set(int voice, float volume, float pitch);

    /// <summary>Called once per frame by the host (streams refill here).</summary>
    void Update();
}
