namespace SoundGen;

// Amplitude shape of one voice: linear attack, optional hold, exponential decay
// (infinite decay = sustain), and a short linear release into the voice's end so nothing clicks.
internal readonly struct Env
{
    private readonly double attack;
    private readonly double hold;
    private readonly double decay;
    private readonly double release;

    public Env(double attack, double hold, double decay, double release)
    {
        this.attack = Math.Max(attack, 1e-4);
        this.hold = hold;
        this.decay = decay;
        this.release = release;
    }

    public static Env Perc(double attack, double decay) => new(attack, 0, decay, 0.004);

    public static Env Swell(double attack, double hold, double decay) => new(attack, hold, decay, 0.01);

    public static Env Pad(double attack, double release) => new(attack, 0, double.PositiveInfinity, release);

    public double At(double t, double dur)
    {
        double e;
        if (t < attack)
            e = t / attack;
        else if (t < attack + hold)
            e = 1;
        else
            e = Math.Exp(-(t - attack - hold) / decay);
        double left = dur - t;
        if (left < release)
            e *= Math.Max(0, left / release);
        return e;
    }
}
