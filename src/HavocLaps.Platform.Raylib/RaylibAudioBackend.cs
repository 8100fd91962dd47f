using HavocLaps.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Sound through the default audio device. One-shot clips play as sound aliases (many at once, each
/// with its own volume and pitch); looping clips are streamed from <see cref="Update"/> so their pitch
/// can follow an engine's revs without a gap at the loop. With no device it accepts everything and
/// plays nothing, like <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int StreamFrames = 2048;

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly Stack<Voice> spare = new();
    private int nextVoice;
    private bool disposed;

    /// <summary>Opens the default audio device.</summary>
    public RaylibAudioBackend()
    {
        RaylibLog.Quiet();
        AlsaErrorHandler.Install();
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (IsAvailable) RL.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    /// <inheritdoc />
    public bool IsAvailable { get; }

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices => voices.Count;

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = ++nextVoice;
        if (!IsAvailable || disposed || clip.Samples.Length == 0) return id;
        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Clip = clip;
        voice.Cursor = 0;
        voice.Looping = loop;
        if (loop)
        {
            voice.Stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            if (!RL.IsAudioStreamValid(voice.Stream))
            {
                spare.Push(voice);
                return id;
            }
            Refill(voice);
            RL.SetAudioStreamVolume(voice.Stream, volume);
            RL.SetAudioStreamPitch(voice.Stream, pitch);
            RL.PlayAudioStream(voice.Stream);
        }
        else
        {
            var baseSound = SoundOf(clip);
            if (!RL.IsSoundValid(baseSound))
            {
                spare.Push(voice);
                return id;
            }
            voice.Sound = RL.LoadSoundAlias(baseSound);
            RL.SetSoundVolume(voice.Sound, volume);
            RL.SetSoundPitch(voice.Sound, pitch);
            RL.PlaySound(voice.Sound);
        }
        voices.Add(id, voice);
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }

    /// <inheritdoc />
    public void Set(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Looping)
        {
            RL.SetAudioStreamVolume(v.Stream, volume);
            RL.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            RL.SetSoundVolume(v.Sound, volume);
            RL.SetSoundPitch(v.Sound, pitch);
        }
    }

    /// <summary>Feeds the looping streams and lets finished one-shots go; call once per frame.</summary>
    public void Update()
    {
        if (voices.Count == 0) return;
        foreach (var (id, voice) in voices)
        {
            if (voice.Looping)
                Refill(voice);
            else if (!RL.IsSoundPlaying(voice.Sound))
                finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
        finished.Clear();
    }

    /// <summary>Stops every voice, unloads the clips and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var sound in sounds.Values) RL.UnloadSound(sound);
        sounds.Clear();
        if (IsAvailable) RL.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    private static void Refill(Voice voice)
    {
        var samples = voice.Clip!.Samples;
        // Both halves of the stream's buffer may be waiting; never loop on a stream that stopped taking data.
        for (var pass = 0; pass < 2 && RL.IsAudioStreamProcessed(voice.Stream); pass++)
        {
            for (var i = 0; i < StreamFrames; i++)
            {
                voice.Buffer[i] = samples[voice.Cursor];
                if (++voice.Cursor == samples.Length) voice.Cursor = 0;
            }
            fixed (float* data = voice.Buffer) RL.UpdateAudioStream(voice.Stream, data, StreamFrames);
        }
    }

    private void Release(Voice voice)
    {
        if (voice.Looping)
        {
            RL.StopAudioStream(voice.Stream);
            RL.UnloadAudioStream(voice.Stream);
        }
        else
        {
            RL.StopSound(voice.Sound);
            RL.UnloadSoundAlias(voice.Sound);
        }
        voice.Clip = null;
        spare.Push(voice);
    }

    private sealed class Voice
    {
        public float[] Buffer { get; } = new float[StreamFrames];

        public AudioClip? Clip { get; set; }

        public bool Looping { get; set; }

        public int Cursor { get; set; }

        public AudioStream Stream { get; set; }

        public Sound Sound { get; set; }
    }
}
