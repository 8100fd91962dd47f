namespace HavocLaps.Platform.Audio;

/// <summary>A mono sound made of samples (−1..1) that the game synthesises in code.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    /// <summary>Creates a clip from samples at <paramref name="sampleRate"/> Hz.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// Creates a clip of <paramref name="sampleCount"/> samples that <paramref name="synthesise"/> makes the first
    /// time they are read, so a run without a sound device never pays for making them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesise)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        samples = new Lazy<float[]>(() =>
        {
            var made = synthesise();
            if (made.Length != sampleCount) throw new InvalidOperationException($"{name}: made {made.Length} samples, not {sampleCount}.");
            return made;
        });
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The samples (made on first read for a synthesised clip).</summary>
    public float[] Samples => samples.Value;

    /// <summary>Number of samples, known without making them.</summary>
    public int SampleCount { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;
}
