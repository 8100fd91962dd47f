using HavocLaps.Platform.Audio;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race's sounds, synthesised once per run: the start countdown (three short beeps a second apart, then a
/// long high one on GO) and the race tune, a minute-long loop of bass, chords, arpeggio, lead and drums.
/// </summary>
public static class RaceSounds
{
    private const int Rate = 22050;
    private const float Bpm = 128f;
    private const int Bars = 32;

    // Chord roots as MIDI notes with their minor or major third: A minor, F, C, G, then F, G, E minor, A minor.
    private static readonly (int Root, bool Minor)[] VerseChords = [(57, true), (53, false), (48, false), (55, false)];
    private static readonly (int Root, bool Minor)[] ChorusChords = [(53, false), (55, false), (52, true), (57, true)];

    // The lead's tune over four bars, as offsets in the A minor scale (steps) per eighth note; -99 rests.
    private static readonly int[] LeadPhrase =
    [
        4, -99, 4, 5, 7, -99, 5, 4, 2, -99, 2, 4, 5, 4, 2, 0,
        2, -99, 2, 4, 5, -99, 4, 2, 4, -99, 7, 5, 4, -99, -99, -99,
    ];

    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    private static readonly Lazy<AudioClip> CountdownClip = new(MakeCountdown);
    private static readonly Lazy<AudioClip> TuneClip = new(MakeTune);

    /// <summary>The countdown, four seconds long.</summary>
    public static AudioClip Countdown => CountdownClip.Value;

    /// <summary>The looping race tune.</summary>
    public static AudioClip RaceTune => TuneClip.Value;

    private static AudioClip MakeCountdown()
    {
        var samples = new float[Rate * 4];
        for (var beep = 0; beep < 4; beep++)
        {
            var last = beep == 3;
            var start = beep * Rate;
            var length = (int)(Rate * (last ? 0.7f : 0.22f));
            var hz = last ? 880f : 440f;
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * (last ? 3f : 9f));
                var tone = MathF.Sin(MathF.Tau * hz * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * hz * t);
                samples[start + i] += 0.6f * envelope * tone;
            }
        }
        return new AudioClip("countdown", samples, Rate);
    }

    // Made when a sound device first plays it: headless runs and machines without sound never pay for it.
    private static AudioClip MakeTune() => new("race tune", BarSamples * Bars, Rate, SynthesiseTune);

    private static int BarSamples => (int)MathF.Round(4f * 60f / Bpm * Rate);

    private static float[] SynthesiseTune()
    {
        var barSamples = BarSamples;
        var samples = new float[barSamples * Bars];
        var eighth = barSamples / 8;
        var noise = 0x2545F491u;
        for (var bar = 0; bar < Bars; bar++)
        {
            var section = bar / 8;
            var chorus = section % 2 == 1;
            var (root, minor) = (chorus ? ChorusChords : VerseChords)[bar % 4];
            var barStart = bar * barSamples;

            // Bass: the root an octave down on every eighth, the fifth on the last one of the bar.
            for (var e = 0; e < 8; e++)
                Note(samples, barStart + e * eighth, eighth, Hz(root - 12 + (e == 7 ? 7 : 0)), 0.22f, Wave.Bass, 10f);
            // Pad: the chord held over the bar.
            foreach (var n in (ReadOnlySpan<int>)[0, minor ? 3 : 4, 7])
                Note(samples, barStart, barSamples, Hz(root + n), 0.05f, Wave.Soft, 0.6f);
            // Arpeggio in sixteenths, from the second section on.
            if (section >= 1)
            {
                ReadOnlySpan<int> arp = [0, 7, 12, minor ? 15 : 16, 12, 7, minor ? 3 : 4, 7];
                for (var s = 0; s < 16; s++)
                    Note(samples, barStart + s * eighth / 2, eighth / 2, Hz(root + 12 + arp[s % 8]), 0.045f, Wave.Square, 14f);
            }
            // Lead: the phrase in the second half of each eight-bar section, an octave up in the choruses.
            if (bar % 8 >= 4)
            {
                var phraseBar = bar % 4;
                for (var e = 0; e < 8; e++)
                {
                    var step = LeadPhrase[phraseBar * 8 + e];
                    if (step == -99) continue;
                    var note = 69 + 12 * (step / 7) + MinorScale[step % 7] + (chorus ? 12 : 0) - 12;
                    Note(samples, barStart + e * eighth, eighth * 2, Hz(note), 0.09f, Wave.Lead, 4f);
                }
            }
            // Drums: kick on the beats, snare on two and four, closed hats on the off-beats.
            for (var b = 0; b < 4; b++)
            {
                Kick(samples, barStart + b * 2 * eighth);
                if (b % 2 == 1) Hit(samples, barStart + b * 2 * eighth, (int)(0.14f * Rate), 0.16f, 18f, ref noise);
                Hit(samples, barStart + (b * 2 + 1) * eighth, (int)(0.05f * Rate), 0.05f, 70f, ref noise);
            }
        }
        Normalise(samples, 0.8f);
        // Fade the loop's seam so it repeats without a click.
        var seam = Rate / 100;
        for (var i = 0; i < seam; i++)
        {
            var g = i / (float)seam;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
        return samples;
    }

    private enum Wave
    {
        Bass,
        Soft,
        Square,
        Lead,
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Note(float[] samples, int start, int length, float hz, float volume, Wave wave, float decay)
    {
        var end = Math.Min(samples.Length, start + length);
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (float)Rate;
            var left = (end - i) / (float)Rate;
            var envelope = MathF.Min(1f, t * 300f) * MathF.Min(1f, left * 200f) * MathF.Exp(-t * decay);
            var phase = hz * t % 1f;
            var v = wave switch
            {
                Wave.Bass => MathF.Sin(MathF.Tau * phase) + 0.4f * MathF.Sin(2f * MathF.Tau * phase) + 0.15f * (2f * phase - 1f),
                Wave.Soft => 1f - 4f * MathF.Abs(phase - 0.5f),
                Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
                _ => MathF.Sin(MathF.Tau * phase) + 0.25f * (phase < 0.5f ? 1f : -1f) + 0.3f * MathF.Sin(MathF.Tau * phase + 0.6f * MathF.Sin(MathF.Tau * 5f * t)),
            };
            samples[i] += volume * envelope * v;
        }
    }

    private static void Kick(float[] samples, int start)
    {
        var length = Math.Min(samples.Length - start, (int)(0.2f * Rate));
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            phase += (45f + 110f * MathF.Exp(-t * 30f)) / Rate;
            samples[start + i] += 0.5f * MathF.Exp(-t * 14f) * MathF.Sin(MathF.Tau * phase);
        }
    }

    private static void Hit(float[] samples, int start, int length, float volume, float decay, ref uint state)
    {
        length = Math.Min(samples.Length - start, length);
        var previous = 0f;
        for (var i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            // A first difference tilts the noise bright, like a snare's wires or a hat.
            var bright = white - previous;
            previous = white;
            samples[start + i] += volume * MathF.Exp(-i / (float)Rate * decay) * bright;
        }
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
