using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Audio;

/// <summary>Plays a clip on the sound device; stops when its object is switched off.</summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private double startedAt;
    private bool playing;
    private float volume = 1f;
    private float pitch = 1f;
    private int mixVersion;
    private float heardGain = 1f;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Repeat the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing when the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>How many times <see cref="Play"/> has started the clip (tests and diagnostics).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Heard from the engine's <see cref="AudioListener"/>, fading with the distance to its nearest ear; off for the HUD's and the music's sounds.</summary>
    public bool Positioned { get; set; }

    /// <summary>The mix level the source plays at (effects by default).</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Volume 0..1, before the engine's <see cref="AudioMix"/> scales it.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); Push(); }
    }

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = Math.Clamp(value, 0.05f, 4f); Push(); }
    }

    /// <summary>True while the clip is sounding (a looping clip until stopped).</summary>
    public bool IsPlaying =>
        playing && Clip is not null && (Loop || Engine.Time.UnscaledTime - startedAt < Clip.Length / pitch);

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        if (playing) Engine.Audio.Stop(voice);
        mixVersion = Engine.Mix.Version;
        heardGain = HeardGain;
        voice = Engine.Audio.Play(Clip, MixedVolume, pitch, Loop);
        startedAt = Engine.Time.UnscaledTime;
        playing = true;
        PlayCount++;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Engine.Audio.Stop(voice);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!playing) return;
        // Only a change a listener could hear goes to the device.
        var gain = HeardGain;
        if (Engine.Mix.Version != mixVersion || MathF.Abs(gain - heardGain) > 0.01f)
        {
            heardGain = gain;
            Push();
        }
    }

    private float HeardGain => Positioned ? Engine.Listener.GainAt(Transform.Position) : 1f;

    private float MixedVolume => volume * Engine.Mix.Gain(Channel) * heardGain;

    private void Push()
    {
        if (!playing || !IsAttached || IsDestroyed) return;
        mixVersion = Engine.Mix.Version;
        Engine.Audio.Set(voice, MixedVolume, pitch);
    }
}
