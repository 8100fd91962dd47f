/*
 * Synthesises an eight-second loop of four chords, each with eight decaying lead notes over a
 * sustained sine bass, on the first read of the clip and then hands out that same clip.
 */
using HavocLaps.Platform.Audio;

namespace HavocLaps.Game.Menu;

/// <summary>The menu's background loop: a soft synth arpeggio over a bass line, made in code.</summary>
internal static class MenuMusic
{
    private const int Rate = 22050;
    private const float Beat = 0.25f;
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[] Arpeggio = [0, 7, 12, 16, 19, 16, 12, 7];
    private static readonly Lazy<AudioClip> Loop = new(Compose);

    public static AudioClip Clip => Loop.Value;

    private static AudioClip Compose()
    {
        var notesPerChord = Arpeggio.Length;
        var length = (int)(Roots.Length * notesPerChord * Beat * Rate);
        var samples = new float[length];
        // 5512.5 is cut to 5512 samples, so the 32 notes fill 176384 of the 176400 samples and the
        // last 16 stay zero.
        var noteLength = (int)(Beat * Rate);
        for (var chord = 0; chord < Roots.Length; chord++)
        {
            for (var n = 0; n < notesPerChord; n++)
            {
                var start = (chord * notesPerChord + n) * noteLength;
                var lead = Frequency(Roots[chord] + 12 + Arpeggio[n]);
                var bass = Frequency(Roots[chord] - 12);
                for (var i = 0; i < noteLength && start + i < length; i++)
                {
                    var t = i / (float)Rate;
                    var envelope = MathF.Exp(-t * 6f);
                    // The lead restarts its phase on each note, while the bass follows the
                    // absolute sample position so it runs unbroken through a chord. The two peaks
                    // add up to at most 0.40.
                    samples[start + i] = 0.22f * envelope * MathF.Sin(MathF.Tau * lead * t)
                        + 0.18f * MathF.Sin(MathF.Tau * bass * (start + i) / Rate);
                }
            }
        }
        return new AudioClip("menu loop", samples, Rate);
    }

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; the first bass note, 45 - 12 = 33, comes out at
    /// 55 Hz.
    /// </summary>
    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
