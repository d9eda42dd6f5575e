namespace SoundGen;

// A mono buffer that voices are mixed into. A looping clip wraps every voice around its end,
// so tails that run past the last bar land at the start and the loop point is seamless.
internal sealed class Clip
{
    public readonly int Rate;
    public readonly double[] Data;
    public readonly bool Loop;
    public readonly Random Rng;

    public Clip(double seconds, int rate, bool loop, int seed)
    {
        Rate = rate;
        Data = new double[(int)Math.Round(seconds * rate)];
        Loop = loop;
        Rng = new Random(seed);
    }

    public double Seconds => (double)Data.Length / Rate;

    private void Put(int i, double v)
    {
        if (Loop)
            Data[((i % Data.Length) + Data.Length) % Data.Length] += v;
        else if (i >= 0 && i < Data.Length)
            Data[i] += v;
    }

    public void Tone(double at, double dur, Func<double, double> freq, Env env, double amp,
        Wave wave = Wave.Sine, int maxHarmonics = 12)
    {
        int start = (int)Math.Round(at * Rate);
        int n = (int)Math.Round(dur * Rate);
        double phase = 0;
        for (int s = 0; s < n; s++)
        {
            double t = (double)s / Rate;
            double f = freq(t);
            Put(start + s, amp * env.At(t, dur) * Osc.Sample(wave, phase, f, Rate, maxHarmonics));
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
    }

    // Two slightly detuned copies: a soft chorus that makes pads and horns feel wide.
    public void Chorus(double at, double dur, double hz, Env env, double amp, Wave wave, int maxHarmonics, double cents)
    {
        double d = Math.Pow(2, cents / 1200.0);
        Tone(at, dur, Osc.Fixed(hz * d), env, amp * 0.5, wave, maxHarmonics);
        Tone(at, dur, Osc.Fixed(hz / d), env, amp * 0.5, wave, maxHarmonics);
    }

    // Two-operator FM; the modulation index fades with `indexDecay`, so bells start bright and mellow out.
    public void Fm(double at, double dur, double carrier, double ratio, double index, double indexDecay, Env env, double amp)
    {
        int start = (int)Math.Round(at * Rate);
        int n = (int)Math.Round(dur * Rate);
        double pc = 0;
        double pm = 0;
        for (int s = 0; s < n; s++)
        {
            double t = (double)s / Rate;
            double idx = index * Math.Exp(-t / indexDecay);
            Put(start + s, amp * env.At(t, dur) * Math.Sin(Osc.Tau * pc + idx * Math.Sin(Osc.Tau * pm)));
            pc += carrier / Rate;
            pm += carrier * ratio / Rate;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
        }
    }

    public void Noise(double at, double dur, Env env, double amp, Func<double, double> cutoff, FilterMode mode, double q)
    {
        int start = (int)Math.Round(at * Rate);
        int n = (int)Math.Round(dur * Rate);
        var filter = new Svf();
        for (int s = 0; s < n; s++)
        {
            double t = (double)s / Rate;
            double white = Rng.NextDouble() * 2 - 1;
            Put(start + s, amp * env.At(t, dur) * filter.Process(white, cutoff(t), q, Rate, mode));
        }
    }

    // Clean up and scale to the wanted peak. One-shots lose DC and get short edge fades; a loop keeps
    // its ends untouched (they meet each other) and only has its mean removed.
    public void Finish(double peak)
    {
        if (Loop)
        {
            double mean = Data.Average();
            for (int i = 0; i < Data.Length; i++)
                Data[i] -= mean;
        }
        else
        {
            double prevIn = 0;
            double prevOut = 0;
            double r = 1 - Osc.Tau * 20 / Rate;
            for (int i = 0; i < Data.Length; i++)
            {
                double y = Data[i] - prevIn + r * prevOut;
                prevIn = Data[i];
                prevOut = y;
                Data[i] = y;
            }
            int fadeIn = Math.Min(Data.Length, Rate / 1000);
            for (int i = 0; i < fadeIn; i++)
                Data[i] *= (double)i / fadeIn;
            int fadeOut = Math.Min(Data.Length, Rate / 100);
            for (int i = 0; i < fadeOut; i++)
                Data[Data.Length - 1 - i] *= (double)i / fadeOut;
        }
        double max = Data.Max(Math.Abs);
        if (max <= 0)
            throw new InvalidOperationException("silent clip");
        double scale = peak / max;
        for (int i = 0; i < Data.Length; i++)
            Data[i] *= scale;
    }
}
