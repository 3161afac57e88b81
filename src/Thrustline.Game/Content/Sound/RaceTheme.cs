/*
 * Synthesises the race music into one sample array. For each bar, Render adds drums, bass,
 * arpeggio and pad to the same track, timed from the bar's start, and levels the mix once at the
 * end. The bar index picks the entry in both Chords and Bass, so a new bar count must reach both
 * tables, the loop and Seconds.
 */
using Thrustline.Platform.Audio;

namespace Thrustline.Game.Content.Sound;

/// <summary>The race loop: 8 bars at 128 beats a minute in A minor (Am, F, C, G, Am, F, C, E) with a kick
/// on every beat, a clap on two and four, off-beat hats, an octave-jumping bass in eighths, a
/// plucked arpeggio in sixteenths and a quiet pad.</summary>
internal static class RaceTheme
{
    /// <summary>
    /// Comes to 0.46875 s, so eight bars of four beats last exactly 15 s.
    /// </summary>
    private const double Beat = 60.0 / 128.0;
    private const double Bar = 4 * Beat;

    /// <summary>The loop's length.</summary>
    public const double Seconds = 8 * Bar;

    private static readonly int[][] Chords =
    [
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [56, 59, 64],
    ];

    private static readonly int[] Bass = [45, 41, 48, 43, 45, 41, 48, 40];

    private static readonly int[] Arpeggio = [0, 1, 2, 1, 0, 1, 2, 3, 0, 1, 2, 1, 3, 2, 1, 2];

    public static float[] Render(int rate)
    {
        var t = new SynthTrack(Seconds, rate, wrap: true);
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * Bar;
            var chord = Chords[bar];
            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + beat * Beat;
                t.Sweep(at, 0.3, 140, 45, 0.55f, decay: 0.11);
                // Beats count from zero, so the odd ones are the second and fourth.
                if (beat % 2 == 1)
                {
                    t.Noise(at, 0.2, 0.26f, lowpassHz: 5500, highpassHz: 900, decay: 0.06);
                    t.Sine(at, 0.12, 196, 0.1f, attack: 0.001, decay: 0.04);
                }
                t.Noise(at + Beat / 2, 0.05, 0.07f, lowpassHz: 12000, highpassHz: 6000, decay: 0.015);
            }
            for (var i = 0; i < 8; i++)
            {
                // Odd eighths jump an octave: bar one alternates 45 and 57.
                var note = Bass[bar] + (i % 2 == 1 ? 12 : 0);
                var f = Pitch.Hz(note);
                var at = start + i * Beat / 2;
                t.Sine(at, 0.22, f, 0.2f, attack: 0.004, decay: 0.12, release: 0.03);
                t.Sine(at, 0.22, f * 2, 0.06f, attack: 0.004, decay: 0.06, release: 0.03);
            }
            for (var i = 0; i < 16; i++)
            {
                var step = Arpeggio[i];
                // Each chord here has three notes, so only step 3 takes the second branch: in bar
                // one, 57 + 24 = 81.
                var note = step < chord.Length ? chord[step] + 12 : chord[0] + 24;
                var f = Pitch.Hz(note);
                var at = start + i * Beat / 4;
                t.Sine(at, 0.2, f, 0.05f, attack: 0.002, decay: 0.09, release: 0.04);
                // The third and fifth harmonics die away sooner than the fundamental, so a note
                // starts bright and dulls like a plucked string.
                t.Sine(at, 0.2, f * 3, 0.012f, attack: 0.002, decay: 0.04, release: 0.04);
                t.Sine(at, 0.2, f * 5, 0.004f, attack: 0.002, decay: 0.025, release: 0.04);
            }
            foreach (var note in chord)
            {
                t.Sine(start, Bar + 0.2, Pitch.Hz(note), 0.028f, attack: 0.1, release: 0.3);
            }
        }
        // Scales the finished mix, so it has to follow the last note; the levels above set only
        // the balance between voices.
        t.Normalize(0.6f);
        return t.Samples;
    }
}
