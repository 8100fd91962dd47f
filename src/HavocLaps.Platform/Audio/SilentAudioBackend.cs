namespace HavocLaps.Platform.Audio;

/// <summary>No sound device: every call succeeds and nothing is heard (headless runs, machines without sound).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int nextVoice;

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++nextVoice;

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public void Set(int voice, float volume, float pitch) { }

    /// <inheritdoc />
    public void Update() { }
}
