using HavocLaps.Platform.Audio;

namespace HavocLaps.Game.Combat;

/// <summary>The combat sounds, synthesised once: a blast, a rocket launch and the warning beep.</summary>
public static class CombatSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> BlastClip = new(MakeBlast);
    private static readonly Lazy<AudioClip> LaunchClip = new(MakeLaunch);
    private static readonly Lazy<AudioClip> BeepClip = new(MakeBeep);

    public static AudioClip Blast => BlastClip.Value;
    public static AudioClip Launch => LaunchClip.Value;
    public static AudioClip Beep => BeepClip.Value;

    // A deep thump under a roar of low-passed noise, both dying away over a second.
    private static AudioClip MakeBlast()
    {
        var samples = new float[Rate * 6 / 5];
        var seed = 71u;
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            low += 0.12f * (Noise(ref seed) - low);
            var thump = MathF.Sin(MathF.Tau * (55f - 25f * t) * t) * MathF.Exp(-5f * t);
            samples[i] = (0.9f * low * 3f * MathF.Exp(-3.2f * t) + 0.8f * thump) * MathF.Min(1f, t * 400f);
        }
        return new AudioClip("blast", Normalise(samples, 0.9f), Rate);
    }

    // A hiss that rises in pitch as the rocket leaves.
    private static AudioClip MakeLaunch()
    {
        var samples = new float[Rate / 2];
        var seed = 5u;
        float low = 0f, previous = 0f, high = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var x = Noise(ref seed);
            high = 0.9f * (high + x - previous);
            previous = x;
            low += (0.1f + 0.5f * t) * (high - low);
            samples[i] = low * MathF.Min(1f, t * 60f) * MathF.Exp(-4f * t);
        }
        return new AudioClip("launch", Normalise(samples, 0.7f), Rate);
    }

    // Short, with a soft attack and release so it never clicks; pitched up as a rocket closes in.
    private static AudioClip MakeBeep()
    {
        var samples = new float[Rate / 10];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var envelope = MathF.Min(1f, MathF.Min(t, 0.1f - t) * 200f);
            samples[i] = MathF.Sin(MathF.Tau * (1000f + 2000f * t) * t) * envelope * 0.5f;
        }
        return new AudioClip("warning beep", samples, Rate);
    }

    private static float Noise(ref uint seed)
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / (float)(1 << 24) * 2f - 1f;
    }

    private static float[] Normalise(float[] samples, float peak)
    {
        var max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
