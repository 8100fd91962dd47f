/*
 * Checks that a clip built from a synthesis function knows its length without running it, runs it
 * once when the samples are first read, and rejects a result of the wrong size.
 */
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void ASynthesisedClipIsMadeOnlyWhenItsSamplesAreReadAndPlaysForItsLengthMeanwhile()
    {
        var made = 0;
        var clip = new AudioClip("tone", 22050, 11025, () =>
        {
            made++;
            return new float[22050];
        });
        var engine = new GameEngine();
        var source = engine.ActiveScene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // The clip lasts 22050 / 11025 = 2 s, so after half a second the source must still be
        // playing.
        engine.Tick(0.5f);

        Assert.Equal(2f, clip.Length);
        Assert.True(source.IsPlaying);
        // This has to come before the first use of Samples, which triggers the synthesis.
        Assert.Equal(0, made);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ASynthesisThatMakesTheWrongNumberOfSamplesIsRefused()
    {
        // Construction succeeds; the mismatch of 99 against 100 shows only when the samples are
        // read.
        var clip = new AudioClip("short", 100, 11025, () => new float[99]);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
