/*
 * Composes the looping background track from note tables. MainAudio walks the bars, adding pad,
 * bass, arpeggio and percussion for each, then lays the melody over the result and finishes the
 * clip. Chords sets the number of bars and so the clip length, and Bass must have an entry for
 * each of them. Times are in seconds, built from Beat (0.625 s) and Bar (2.5 s).
 */
namespace SoundGen;

// The menu-and-level background loop: 16 bars at 96 bpm (exactly 40 s), a soft pad, a marimba-like
// arpeggio, bass, light percussion and, in the second half, a small bell melody. The clip wraps, so
// the last bar's tails ring into the first and the loop has no seam.
internal static class Music
{
    public const int Rate = 22050;
    private const double Beat = 60.0 / 96;
    private const double Bar = Beat * 4;

    /// <summary>
    /// One triad per bar in ascending order, inverted to stay between notes 59 and 69 so the pad
    /// moves little from chord to chord.
    /// </summary>
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 67 }, new[] { 59, 64, 67 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 69 }, new[] { 59, 64, 67 }, new[] { 60, 65, 69 }, new[] { 60, 64, 67 },
        new[] { 62, 65, 69 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 }, new[] { 59, 62, 67 },
    };

    /// <summary>
    /// The root of the chord in the same bar, which the inverted triads above do not always have at
    /// the bottom.
    /// </summary>
    private static readonly int[] Bass = { 48, 45, 41, 43, 48, 40, 41, 43, 45, 40, 41, 48, 38, 41, 43, 43 };

    // (bar, beat, length in beats, midi note)
    private static readonly (int Bar, double Beat, double Len, int Note)[] Melody =
    {
        (8, 0, 2, 76), (8, 2, 1, 72), (8, 3, 1, 74),
        (9, 0, 2, 71), (9, 2, 2, 67),
        (10, 0, 1, 69), (10, 1, 1, 72), (10, 2, 2, 77),
        (11, 0, 2, 76), (11, 2, 1, 74), (11, 3, 1, 72),
        (12, 0, 2, 74), (12, 2, 2, 69),
        (13, 0, 1, 72), (13, 1, 1, 74), (13, 2, 2, 77),
        (14, 0, 2, 79), (14, 2, 2, 74),
        (15, 0, 2, 71), (15, 2, 1, 74), (15, 3, 1, 67),
    };

    /// <summary>
    /// Indexes into the four arpeggio tones, one entry per eighth note of the bar.
    /// </summary>
    private static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 2, 1 };

    public static Clip MainAudio()
    {
        var c = new Clip(Bar * Chords.Length, Rate, true, Effects.Seed("MainAudio"));
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double t0 = bar * Bar;
            int[] chord = Chords[bar];
            // Each pad note outlasts its bar by 1.2 s. Its 1.5 s release begins 0.3 s before the
            // next bar, so neighbouring chords cross-fade.
            foreach (int m in chord)
                c.Chorus(t0, Bar + 1.2, Osc.Hz(m), Env.Pad(0.5, 1.5), 0.09, Wave.Triangle, 5, 5);

            foreach (double beat in new[] { 0.0, 2.0 })
            {
                double at = t0 + beat * Beat;
                c.Tone(at, 1.3, Osc.Fixed(Osc.Hz(Bass[bar])), Env.Perc(0.015, 0.5), 0.22, Wave.Triangle, 6);
                c.Tone(at, 1.3, Osc.Fixed(Osc.Hz(Bass[bar] - 12)), Env.Perc(0.015, 0.45), 0.12);
            }

            // The first four bars keep the arpeggio in quarter notes, like a short intro on every pass.
            int[] tones = { chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24 };
            // Skipping the odd steps in the first bars leaves pattern entries 0, 2, 2, 2, so a C
            // chord plays 72, 79, 79, 79 and never reaches the top 84.
            for (int i = 0; i < 8; i++)
            {
                if (bar < 4 && (i & 1) == 1)
                    continue;
                double hz = Osc.Hz(tones[ArpPattern[i]]);
                double at = t0 + i * Beat / 2;
                double accent = i % 4 == 0 ? 1.0 : 0.75;
                c.Fm(at, 0.6, hz, 1, 1.1, 0.03, Env.Perc(0.003, 0.17), 0.075 * accent);
                // A short click two octaves up imitates the mallet. The highest arpeggio note is
                // 86, which puts it near 4699 Hz, below half the sample rate.
                c.Tone(at, 0.4, Osc.Fixed(hz * 4), Env.Perc(0.001, 0.02), 0.012 * accent);
            }

            for (int i = 0; i < 8; i++)
            {
                double at = t0 + i * Beat / 2;
                // The off-beats are twice as loud as the beats, which gives the shaker its lilt.
                double amp = (i & 1) == 1 ? 0.05 : 0.025;
                c.Noise(at, 0.08, Env.Perc(0.002, 0.022), amp, Osc.Fixed(8000), FilterMode.HighPass, 0.7);
            }
            if (bar >= 4)
            {
                foreach (double beat in new[] { 0.0, 2.0 })
                    c.Tone(t0 + beat * Beat, 0.35, Osc.Glide(95, 45, 0.12), Env.Perc(0.003, 0.1), 0.3);
            }
        }

        foreach (var n in Melody)
        {
            double at = n.Bar * Bar + n.Beat * Beat;
            // The extra 0.8 s lets notes ring into each other. The final one ends at 40.8 s and so
            // wraps 0.8 s into the loop.
            double dur = n.Len * Beat + 0.8;
            double hz = Osc.Hz(n.Note);
            c.Fm(at, dur, hz, 2, 0.8, 0.15, Env.Perc(0.01, 0.55), 0.11);
            c.Tone(at, dur, Osc.Fixed(hz), Env.Perc(0.02, 0.7), 0.05);
        }
        c.Finish(0.5);
        return c;
    }
}
