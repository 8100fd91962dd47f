/*
 * Checks the volume the audio backend is told to play at: a source's own volume times the master
 * and channel levels and, for a positioned source, a gain for its distance from the nearest ear.
 * Each test sets levels or ears on an engine that plays into a RecordingBackend, and those that
 * play a sound get it from Source and read back the last volume sent. A change made while a source
 * plays reaches the backend in the next Tick, so the tests tick before they check.
 */
using System.Numerics;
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

        Source(channel).Play();

        // The third row works out as 0.5 master × 0.2 music × 0.5 own volume = 0.05; the effects
        // level of 0.8 plays no part in it.
        Assert.Equal(heard, backend.Volume, 4);
    }

    [Fact]
    public void A_playing_source_follows_a_level_change_at_the_next_frame_and_sends_nothing_while_the_levels_stand()
    {
        var music = Source(AudioChannel.Music);
        music.Play();
        engine.Tick(1f / 60f);
        // Counted after a tick at the old levels, so that the comparison below sees only what the
        // new levels cause.
        var sets = backend.Sets;

        engine.Mix.Effects = 0.1f;
        engine.Mix.Music = 0.4f;
        engine.Tick(1f / 60f);
        engine.Tick(1f / 60f);

        // Two ticks but one more Set: the first sends the new volume, 0.4 music × 0.5 own = 0.2,
        // and the second finds nothing changed.
        Assert.Equal(sets + 1, backend.Sets);
        Assert.Equal(0.2f, backend.Volume, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)] // on an ear
    [InlineData(10f, 0f, 1f)] // within the full-level distance of the first ear
    [InlineData(100f, 30f, 0.5f)] // 30 from the second ear, the nearest
    [InlineData(50f, 0f, 0.3f)] // halfway: 50 from either
    [InlineData(-150f, 0f, 0.1f)]
    public void A_positioned_sound_is_heard_from_the_nearest_ear_fading_with_its_distance(float x, float z, float gain)
    {
        engine.Listener.Place([Vector3.Zero, new Vector3(100f, 0f, 0f)]);

        // The rows fit full level up to 15 units and 15 / distance beyond: 30 away gives 0.5, 50
        // gives 0.3 and 150 gives 0.1.
        Assert.Equal(gain, engine.Listener.GainAt(new Vector3(x, 0f, z)), 4);
    }

    [Fact]
    public void A_positioned_source_follows_the_ears_as_they_move_an_unpositioned_one_and_a_listener_with_no_ears_leave_it_at_its_level()
    {
        var far = Source(AudioChannel.Effects);
        far.Positioned = true;
        far.Transform.Position = new Vector3(60f, 0f, 0f);
        far.Play();
        // No ears are placed yet, so even a positioned source plays at its own level.
        Assert.Equal(0.5f, backend.Volume, 4);

        engine.Listener.Place([Vector3.Zero]);
        engine.Tick(1f / 60f);
        Assert.Equal(0.5f * 15f / 60f, backend.Volume, 4);
        var sets = backend.Sets;
        engine.Tick(1f / 60f);
        Assert.Equal(sets, backend.Sets);

        // The ear is now 5 units away, within the full-level distance, so the source returns to
        // 0.5 without being played again.
        engine.Listener.Place([new Vector3(55f, 0f, 0f)]);
        engine.Tick(1f / 60f);
        Assert.Equal(0.5f, backend.Volume, 4);

        // At 1060 units a positioned source would be down to about 0.007, so hearing 0.5 shows
        // that flat ignores the ears. No tick follows its Play, because far would then send its
        // own volume and replace the one recorded.
        engine.Listener.Place([new Vector3(-1000f, 0f, 0f)]);
        var flat = Source(AudioChannel.Effects);
        flat.Transform.Position = new Vector3(60f, 0f, 0f);
        flat.Play();
        Assert.Equal(0.5f, backend.Volume, 4);
    }

    [Fact]
    public void Levels_stay_between_0_and_1()
    {
        engine.Mix.Master = 3f;
        engine.Mix.Music = -1f;
        Assert.Equal((1f, 0f), (engine.Mix.Master, engine.Mix.Music));
    }

    private AudioSource Source(AudioChannel channel)
    {
        var source = engine.ActiveScene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", 22050, 22050, () => new float[22050]);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Channel = channel;
        return source;
    }

    /// <summary>
    /// Keeps the last volume sent by either Play or Set, but counts only Set calls. Voices are not
    /// told apart, as Play returns 1 each time, so with two sources playing the volume is that of
    /// whichever sent last.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Starts at −1, which no level can give, so a check cannot pass before something has been
        /// played.
        /// </summary>
        public float Volume { get; private set; } = -1f;

        public int Sets { get; private set; }

        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Volume = volume;
            return 1;
        }

        public void Stop(int voice)
        {
        }

        public void Set(int voice, float volume, float pitch)
        {
            Volume = volume;
            Sets++;
        }

        public void Update()
        {
        }
    }
}
