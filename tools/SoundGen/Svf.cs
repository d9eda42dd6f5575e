/*
 * Filters a signal one sample at a time. ic1 and ic2 carry state between calls, so each signal
 * needs its own instance and its samples in order.
 */
namespace SoundGen;

// Trapezoidal state-variable filter: stays stable when noise sweeps are pushed close to Nyquist.
internal sealed class Svf
{
    private double ic1;
    private double ic2;

    public double Process(double x, double cutoff, double q, int rate, FilterMode mode)
    {
        // The clamp stays below half the rate, where the tangent would blow up.
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, rate * 0.49) / rate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        // Both states are updated only after v1 and v2 have used the old values.
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
