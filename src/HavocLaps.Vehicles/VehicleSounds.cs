using HavocLaps.Platform.Audio;

namespace HavocLaps.Vehicles;

/// <summary>The car sounds, synthesised once: an engine loop, a tyre screech loop, an off-road rumble loop and an impact thump.</summary>
internal static class VehicleSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> ScreechClip = new(MakeScreech);
    private static readonly Lazy<AudioClip> HitClip = new(MakeHit);
    private static readonly Lazy<AudioClip> RumbleClip = new(MakeRumble);

    /// <summary>Engine speed the engine loop sounds right at pitch 1.</summary>
    public const float EngineBaseRpm = 3000f;

    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Screech => ScreechClip.Value;

    public static AudioClip Hit => HitClip.Value;

    public static AudioClip Rumble => RumbleClip.Value;

    // A rough four-stroke hum: a 100 Hz fundamental (a 4-cylinder at 3000 RPM) with falling harmonics and a
    // little firing-pulse noise. A whole number of cycles fits the loop, so it repeats without a click.
    private static AudioClip MakeEngine()
    {
        const float fundamental = 100f;
        var samples = new float[Rate / 2];
        var noise = new NoiseSource(11);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var phase = 2f * MathF.PI * fundamental * t;
            var v = 0f;
            for (var h = 1; h <= 8; h++) v += MathF.Sin(phase * h + h * 0.7f) / h;
            var pulse = MathF.Pow(MathF.Max(0f, MathF.Sin(phase * 2f)), 8f);
            samples[i] = 0.35f * v + 0.15f * pulse * noise.Next();
        }
        return new AudioClip("engine", Normalise(samples, 0.8f), Rate);
    }

    // Band-limited noise: white noise through two one-pole filters, a high-pass and a low-pass.
    private static AudioClip MakeScreech()
    {
        var samples = new float[Rate];
        var noise = new NoiseSource(23);
        float low = 0f, previousIn = 0f, high = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = noise.Next();
            high = 0.97f * (high + x - previousIn);
            previousIn = x;
            low += 0.35f * (high - low);
            var wobble = 1f + 0.3f * MathF.Sin(2f * MathF.PI * 7f * i / Rate);
            samples[i] = low * wobble;
        }
        return new AudioClip("tyre screech", Normalise(samples, 0.7f), Rate);
    }

    // Tyres on grass and dirt: deep low-passed noise, knocked about by a bumpy 13 Hz flutter, with a little grit on top.
    private static AudioClip MakeRumble()
    {
        var samples = new float[Rate];
        var noise = new NoiseSource(53);
        float deep = 0f, deeper = 0f, grit = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = noise.Next();
            deep += 0.08f * (x - deep);
            deeper += 0.08f * (deep - deeper);
            grit += 0.5f * (x - grit);
            var bumps = 0.6f + 0.4f * MathF.Abs(MathF.Sin(2f * MathF.PI * 13f * i / Rate));
            samples[i] = deeper * 4f * bumps + 0.12f * grit * bumps;
        }
        return new AudioClip("off-road rumble", Normalise(samples, 0.75f), Rate);
    }

    // A short low thump with a noisy crack on top, both dying away fast.
    private static AudioClip MakeHit()
    {
        var samples = new float[Rate * 35 / 100];
        var noise = new NoiseSource(37);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var body = MathF.Sin(2f * MathF.PI * (70f - 40f * t) * t) * MathF.Exp(-t * 14f);
            var crack = noise.Next() * MathF.Exp(-t * 45f);
            samples[i] = body + 0.5f * crack;
        }
        return new AudioClip("impact", Normalise(samples, 0.9f), Rate);
    }

    private static float[] Normalise(float[] samples, float peak)
    {
        var max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }

    /// <summary>A tiny xorshift generator so the clips are the same on every run.</summary>
    private struct NoiseSource(uint seed)
    {
        private uint state = seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
