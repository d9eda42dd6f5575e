/*
 * Supplies waveform samples and pitch functions to the synthesiser. Sample turns a phase into one
 * value, Hz converts notes to frequencies, and Fixed and Glide build functions of time. Glide
 * needs a positive time and frequencies that are both positive.
 */
namespace SoundGen;

// Band-limited oscillators built from harmonics, so bright waves stay clean near the top.
internal static class Osc
{
    public const double Tau = Math.PI * 2;

    /// <summary>
    /// Phase counts cycles, not radians, and freq only decides how many harmonics fit. At 5000 Hz
    /// and a rate of 44100 the limit is 19845 Hz, so harmonics 1 to 3 are summed. Even harmonics
    /// count towards maxHarmonics although square and triangle skip them.
    /// </summary>
    public static double Sample(Wave wave, double phase, double freq, int rate, int maxHarmonics)
    {
        if (wave == Wave.Sine)
            return Math.Sin(Tau * phase);
        double nyquist = rate * 0.45;
        double sum = 0;
        for (int n = 1; n <= maxHarmonics && n * freq < nyquist; n++)
        {
            switch (wave)
            {
                case Wave.Saw:
                    sum += Math.Sin(Tau * n * phase) / n;
                    break;
                case Wave.Square:
                    if ((n & 1) == 1)
                        sum += Math.Sin(Tau * n * phase) / n;
                    break;
                case Wave.Triangle:
                    if ((n & 1) == 1)
                        sum += ((n & 3) == 1 ? 1 : -1) * Math.Sin(Tau * n * phase) / (n * n);
                    break;
            }
        }
        return sum;
    }

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static Func<double, double> Fixed(double hz) => _ => hz;

    // Exponential pitch slide from f0 to f1 over `time` seconds, then holds f1.
    public static Func<double, double> Glide(double f0, double f1, double time) =>
        t => f0 * Math.Pow(f1 / f0, Math.Min(t / time, 1));
}
