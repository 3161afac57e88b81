/*
 * Synthesises the menu music by adding each note to one SynthTrack, bar by bar. Chords and Bass
 * are read by the same bar index, so both need eight entries, matching the 8 in Seconds and in the
 * loop. SoundBank works out the clip's length from Seconds, not from the rendered array, so the
 * two must agree.
 */
using Thrustline.Platform.Audio;

namespace Thrustline.Game.Content.Sound;

/// <summary>The menu loop: 8 bars at 92 beats a minute in C major (C, Am, F, G, C, Em, F, G7) with a
/// soft pad, a round bass, a bell arpeggio in eighths and a faint shaker.</summary>
internal static class MenuTheme
{
    private const double Beat = 60.0 / 92.0;
    private const double Bar = 4 * Beat;

    /// <summary>The loop's length.</summary>
    public const double Seconds = 8 * Bar;

    private static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [55, 60, 64], [55, 59, 64], [53, 57, 60], [55, 59, 62, 65],
    ];

    private static readonly int[] Bass = [48, 45, 41, 43, 48, 40, 41, 43];

    private static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 0, 1];

    public static float[] Render(int rate)
    {
        // The last bar's pad runs past the end of the track; wrapping carries that tail to the
        // start, so the loop joins smoothly.
        var t = new SynthTrack(Seconds, rate, wrap: true);
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * Bar;
            var chord = Chords[bar];
            foreach (var note in chord)
            {
                var f = Pitch.Hz(note);
                t.Sine(start, Bar + 0.4, f, 0.05f, attack: 0.35, release: 0.55);
                // This slightly sharp copy drifts against the first tone, by 0.6 beats a second at
                // 200 Hz, which keeps the pad moving.
                t.Sine(start, Bar + 0.4, f * 1.003, 0.035f, attack: 0.4, release: 0.55);
                t.Sine(start, Bar + 0.4, f * 2, 0.012f, attack: 0.4, release: 0.5);
            }
            var root = Pitch.Hz(Bass[bar]);
            t.Sine(start, 1.4 * Beat, root, 0.22f, attack: 0.01, decay: 0.7, release: 0.08);
            t.Sine(start, 1.4 * Beat, root * 2, 0.05f, attack: 0.01, decay: 0.3, release: 0.08);
            var fifth = Pitch.Hz(Bass[bar] + 7);
            t.Sine(start + 2 * Beat, 0.9 * Beat, fifth, 0.15f, attack: 0.01, decay: 0.5, release: 0.08);
            for (var i = 0; i < 8; i++)
            {
                var step = Arpeggio[i];
                // Step 3 lies beyond a triad, so it takes the first note two octaves up (60 + 24 =
                // 84 in bar one); the four-note last chord has its own, 65 + 12 = 77.
                var note = step < chord.Length ? chord[step] + 12 : chord[0] + 24;
                var f = Pitch.Hz(note);
                var at = start + i * Beat / 2;
                t.Sine(at, 0.9, f, 0.065f, attack: 0.003, decay: 0.35, release: 0.1);
                t.Sine(at, 0.9, f * 2, 0.015f, attack: 0.003, decay: 0.12, release: 0.1);
                t.Noise(at + Beat / 4, 0.05, 0.05f, lowpassHz: 9000, highpassHz: 4000, decay: 0.02);
            }
        }
        t.Normalize(0.55f);
        return t.Samples;
    }
}
