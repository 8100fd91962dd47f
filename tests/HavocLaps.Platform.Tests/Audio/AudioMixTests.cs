/*
 * Checks how the master, music and effects levels combine with a source's own volume, as seen by
 * the audio backend. The engine is given a recording backend that keeps the last volume received
 * and counts updates, so the tests play a source, change levels, tick and read those two values.
 */
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Audio;

public sealed class AudioMixTests
{
    private readonly RecordingBackend backend = new();
    private readonly GameEngine engine;

    public AudioMixTests() => engine = new GameEngine(audio: backend);

    [Theory]
    [InlineData(AudioChannel.Effects, 1f, 1f, 1f, 0.5f)]
    [InlineData(AudioChannel.Effects, 0.5f, 0.2f, 0.8f, 0.2f)] // master × effects × own volume
    [InlineData(AudioChannel.Music, 0.5f, 0.2f, 0.8f, 0.05f)]
    [InlineData(AudioChannel.Music, 0f, 1f, 1f, 0f)]
    public void A_source_starts_at_its_volume_times_its_channels_level(AudioChannel channel, float master, float music, float effects, float heard)
    {
        engine.Mix.Master = master;
        engine.Mix.Music = music;
        engine.Mix.Effects = effects;

        // No tick follows, so the volume handed over by Play must already include the levels. For
        // the second music case that is 0.5 × 0.5 × 0.2 = 0.05, with the effects level left out.
        Source(channel).Play();

        Assert.Equal(heard, backend.Volume, 4);
    }

    [Fact]
    public void A_playing_source_follows_a_level_change_at_the_next_frame_and_sends_nothing_while_the_levels_stand()
    {
        var music = Source(AudioChannel.Music);
        music.Play();
        engine.Tick(1f / 60f);
        // The count is taken after a first tick, so that updates sent at the start do not blur the
        // comparison.
        var sets = backend.Sets;

        // The effects level does not concern a music source. The music change needs one update on
        // the first tick and none on the second, and gives 0.5 × 0.4 = 0.2 with the master at 1.
        engine.Mix.Effects = 0.1f;
        engine.Mix.Music = 0.4f;
        engine.Tick(1f / 60f);
        engine.Tick(1f / 60f);

        Assert.Equal(sets + 1, backend.Sets);
        Assert.Equal(0.2f, backend.Volume, 4);
    }

    [Fact]
    public void Levels_stay_between_0_and_1()
    {
        // Values out of range are clamped and not refused: 3 becomes 1 and -1 becomes 0.
        engine.Mix.Master = 3f;
        engine.Mix.Music = -1f;
        Assert.Equal((1f, 0f), (engine.Mix.Master, engine.Mix.Music));
    }

    private AudioSource Source(AudioChannel channel)
    {
        var source = engine.ActiveScene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", 22050, 22050, () => new float[22050]);
        // Looping keeps the one-second clip playing however long a test ticks.
        source.Loop = true;
        source.Volume = 0.5f;
        source.Channel = channel;
        return source;
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Starts at -1, which no clamped mix can produce, so a Play that never arrives is not
        /// mistaken for silence.
        /// </summary>
        public float Volume { get; private set; } = -1f;

        public int Sets { get; private set; }

        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Volume = volume;
            // Each Play returns the same voice number and Volume holds only the latest value, so
            // this backend suits tests with a single source.
            return 1;
        }

        public void Stop(int voice)
        {
        }

        public void Set(int voice, float volume, float pitch)
        {
            Volume = volume;
            // Play is not counted, so Sets shows only updates to a voice already started.
            Sets++;
        }

        public void Update()
        {
        }
    }
}
