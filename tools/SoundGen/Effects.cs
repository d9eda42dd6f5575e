/*
 * Synthesises the game's sound effects, with one recipe method per sound or family of sounds. All
 * pairs a file name with a delegate, and no audio is made until the caller runs that delegate. A
 * recipe opens its own clip through New, layers voices onto it, calls Finish once after the last
 * voice and returns the clip. Bell and Sparkle decorate a clip that a recipe hands them. Recipes
 * change no static state, which lets Program run them in parallel.
 */
namespace SoundGen;

// One recipe per effect name the game plays. Rapid-fire sounds (shots, coins, car plunks) are kept
// short and soft because the game lets many copies of them overlap.
internal static class Effects
{
    private const int Rate = 44100;

    // The tuned pop of the shots climbs and falls a pentatonic run, so the wrap from shot 10 back to 1
    // is smooth; the body of the shot moves by less than half of that.
    private static readonly int[] ShotSteps = { 0, 2, 4, 5, 7, 9, 7, 5, 4, 2 };

    /// <summary>
    /// The name given here becomes the file name, while the string a recipe passes to New only
    /// seeds its noise. Renaming a sound here alone keeps its audio; changing the string in the
    /// recipe changes the seed.
    /// </summary>
    public static IEnumerable<(string Name, Func<Clip> Make)> All()
    {
        yield return ("BGM_btn", Button);
        yield return ("BGM_boss", BossIntro);
        yield return ("BGM_Win", Win);
        yield return ("BGM_car1", CarPlunk);
        yield return ("BGM_car2", CarHorn);
        // ShotSteps is indexed by k - 1, so the table needs an entry for each shot in this loop.
        for (int k = 1; k <= 10; k++)
        {
            string name = "BGM_shot" + k;
            // The lambda runs long after the loop has moved on. name and step are declared inside
            // the body so that each delegate captures its own pair; capturing k itself would give
            // all the delegates its final value.
            int step = ShotSteps[k - 1];
            yield return (name, () => Shot(name, step));
        }
        yield return ("BGM_cube", Cube);
        yield return ("BGM_spring1", Spring);
        yield return ("BGM_Cutt", Cutter);
        yield return ("BGM_Door", Portal);
        yield return ("BGM_key", Key);
        // Pitch factors for the three hits. Applied to the 130 Hz start of the thump, they give
        // 130, 145.6 and 117 Hz.
        double[] hitPitch = { 1.0, 1.12, 0.9 };
        for (int k = 1; k <= 3; k++)
        {
            string name = "BGM_BossHit" + k;
            double p = hitPitch[k - 1];
            yield return (name, () => BossHit(name, p));
        }
        yield return ("BGM_bossDie", BossDie);
        yield return ("BGM_Star1", StarSpawn);
        yield return ("BGM_Star2", StarArrive);
        yield return ("BGM_Star", ResultStar);
        yield return ("BGM_gold1", CoinShower);
        yield return ("BGM_gold2", CoinLand);
        yield return ("BGM_chest1", ChestOpen);
        yield return ("BGM_chest2", ChestLocked);
        yield return ("BGM_box3", DrawTick);
        yield return ("BGM_Item", Unlock);
    }

    // Noise must come out the same on every run, and string.GetHashCode is not stable across runs.
    public static int Seed(string name)
    {
        // FNV-1a style hash over UTF-16 units: xor first, then multiply. The multiplication relies
        // on uint overflow wrapping around, so it must not run in a checked context.
        uint h = 2166136261;
        foreach (char c in name)
            h = (h ^ c) * 16777619;
        // Clearing the top bit keeps the result non-negative when it becomes an int.
        return (int)(h & 0x7fffffff);
    }

    /// <summary>
    /// The false matches the true that Music passes for its wrapping loop: effects are one-shots
    /// and do not wrap.
    /// </summary>
    private static Clip New(string name, double seconds) => new(seconds, Rate, false, Seed(name));

    private static Clip Button()
    {
        var c = New("BGM_btn", 0.09);
        // The upward chirp is finished after 0.03 s, when the envelope has already fallen to about
        // 0.28, so the rise is heard mostly in the attack.
        c.Tone(0, 0.09, Osc.Glide(1100, 1700, 0.03), Env.Perc(0.002, 0.022), 0.8);
        c.Tone(0, 0.06, Osc.Fixed(620), Env.Perc(0.001, 0.015), 0.35, Wave.Triangle);
        c.Noise(0, 0.006, Env.Perc(0.0005, 0.002), 0.25, Osc.Fixed(5000), FilterMode.HighPass, 0.7);
        c.Finish(0.6);
        return c;
    }

    private static Clip BossIntro()
    {
        var c = New("BGM_boss", 1.5);
        // "dun ... DUN": a short low hit, then a held minor brass chord over a timpani roll-off.
        c.Tone(0, 0.3, Osc.Glide(110, 70, 0.2), Env.Perc(0.003, 0.12), 0.9);
        c.Noise(0, 0.2, Env.Perc(0.002, 0.05), 0.4, Osc.Glide(1200, 200, 0.15), FilterMode.LowPass, 0.8);
        // MIDI notes D2, A2, D3 and F3, a D minor chord. It starts at 0.32 s and lasts 1.18 s,
        // which ends exactly on the 1.5 s clip length; change these numbers together.
        double[] chord = { 38, 45, 50, 53 };
        foreach (double m in chord)
            c.Chorus(0.32, 1.18, Osc.Hz(m), Env.Swell(0.06, 0.25, 0.45), 0.32, Wave.Saw, 8, 7);
        c.Tone(0.32, 1.18, Osc.Glide(95, 55, 0.5), Env.Perc(0.004, 0.4), 0.9);
        c.Noise(0.32, 0.5, Env.Perc(0.003, 0.12), 0.45, Osc.Glide(1500, 150, 0.4), FilterMode.LowPass, 0.9);
        c.Finish(0.85);
        return c;
    }

    private static Clip Win()
    {
        var c = New("BGM_Win", 2.3);
        // A C major run, one note every 0.11 s. The last bell starts at 0.33 s and rings until
        // 0.83 s, so it overlaps the chord that enters at 0.46 s.
        double[] arp = { 72, 76, 79, 84 };
        for (int i = 0; i < arp.Length; i++)
            Bell(c, i * 0.11, 0.5, Osc.Hz(arp[i]), 0.5);
        double[] chord = { 60, 64, 67, 72, 76 };
        foreach (double m in chord)
            c.Chorus(0.46, 1.84, Osc.Hz(m), Env.Swell(0.02, 0.3, 0.55), 0.22, Wave.Triangle, 9, 6);
        c.Tone(0.46, 1.84, Osc.Fixed(Osc.Hz(48)), Env.Swell(0.01, 0.2, 0.5), 0.35, Wave.Triangle);
        // Glints start between 0.5 and 2.0 s and last 0.12 s, so they finish before the clip ends
        // at 2.3 s.
        Sparkle(c, 0.5, 1.5, 14, 0.16);
        c.Finish(0.8);
        return c;
    }

    private static Clip CarPlunk()
    {
        var c = New("BGM_car1", 0.18);
        c.Tone(0, 0.18, Osc.Glide(460, 170, 0.07), Env.Perc(0.002, 0.05), 0.8);
        c.Tone(0, 0.12, Osc.Fixed(110), Env.Perc(0.002, 0.04), 0.5);
        c.Noise(0, 0.01, Env.Perc(0.0005, 0.003), 0.2, Osc.Fixed(2500), FilterMode.BandPass, 1.5);
        c.Finish(0.55);
        return c;
    }

    private static Clip CarHorn()
    {
        var c = New("BGM_car2", 0.8);
        // Beep-beep, then the engine starts to rev before the cars drive off.
        foreach (double at in new[] { 0.0, 0.22 })
        {
            // F4 and A4 sound together as a two-note horn. Each beep lasts 0.16 s and the second
            // starts at 0.22 s, leaving 0.06 s of silence that separates them.
            c.Chorus(at, 0.16, Osc.Hz(65), Env.Swell(0.01, 0.1, 0.05), 0.4, Wave.Square, 7, 8);
            c.Chorus(at, 0.16, Osc.Hz(69), Env.Swell(0.01, 0.1, 0.05), 0.34, Wave.Square, 7, 8);
        }
        // The pitch climbs in a straight line from 50 to 110 Hz in 0.3 s and then holds, while a
        // 22 Hz wobble of 6 percent roughens it.
        c.Tone(0.42, 0.38, t => (50 + 60 * Math.Min(t / 0.3, 1)) * (1 + 0.06 * Math.Sin(Osc.Tau * 22 * t)),
            Env.Swell(0.05, 0.2, 0.1), 0.5, Wave.Saw, 10);
        c.Finish(0.7);
        return c;
    }

    private static Clip Shot(string name, int step)
    {
        var c = New(name, 0.24);
        // The 0.4 scales the step in semitones. For the top step, 9, body is 2^0.3, about 1.23,
        // and pop is 2^0.75, about 1.68, so the thump starts near 185 Hz and the pop near 1009 Hz.
        // Step 0 leaves both factors at 1.
        double body = Math.Pow(2, step * 0.4 / 12.0);
        double pop = Math.Pow(2, step / 12.0);
        c.Noise(0, 0.16, Env.Perc(0.001, 0.045), 0.7, Osc.Glide(3200 * body, 300, 0.1), FilterMode.LowPass, 0.9);
        c.Tone(0, 0.22, Osc.Glide(150 * body, 70 * body, 0.1), Env.Perc(0.002, 0.06), 0.9);
        // A tiny tuned "pop" on top makes a burst of shots sound like a little run of notes.
        c.Tone(0.005, 0.08, Osc.Glide(600 * pop, 460 * pop, 0.05), Env.Perc(0.002, 0.02), 0.35, Wave.Triangle);
        c.Finish(0.62);
        return c;
    }

    private static Clip Cube()
    {
        var c = New("BGM_cube", 0.12);
        c.Tone(0, 0.12, Osc.Fixed(520), Env.Perc(0.001, 0.028), 0.7);
        c.Tone(0, 0.06, Osc.Fixed(1380), Env.Perc(0.001, 0.012), 0.35);
        c.Noise(0, 0.015, Env.Perc(0.0005, 0.004), 0.5, Osc.Fixed(1600), FilterMode.BandPass, 2);
        c.Finish(0.55);
        return c;
    }

    private static Clip Spring()
    {
        var c = New("BGM_spring1", 0.5);
        // Boing: the pitch jumps up and wobbles while the wobble dies away.
        Func<double, double> f = t =>
            260 * (1 + 0.45 * (1 - Math.Exp(-t / 0.03))) * (1 + 0.28 * Math.Sin(Osc.Tau * 13 * t) * Math.Exp(-t / 0.22));
        // f starts at 260 Hz and settles towards 377 Hz, which is 260 times 1.45, with a time
        // constant of 0.03 s. The 13 Hz wobble starts at 28 percent and fades with a time constant
        // of 0.22 s.
        c.Tone(0, 0.5, f, Env.Perc(0.003, 0.16), 0.8, Wave.Triangle, 7);
        // Follows the same curve slightly sharp of an octave, and decays twice as fast, so the
        // brightness belongs to the start of the boing.
        c.Tone(0, 0.5, t => f(t) * 2.01, Env.Perc(0.003, 0.08), 0.2);
        c.Finish(0.6);
        return c;
    }

    private static Clip Cutter()
    {
        var c = New("BGM_Cutt", 0.35);
        // The noise band rises two octaves, from 2000 to 8000 Hz, which gives the swish its upward
        // motion.
        c.Noise(0, 0.3, Env.Perc(0.008, 0.08), 0.7, Osc.Glide(2000, 8000, 0.12), FilterMode.BandPass, 2.5);
        // The ratio 1.414 is not a whole number, so the overtones miss the harmonic series and
        // ring like metal; Bell uses 2 to stay in tune.
        c.Fm(0.01, 0.34, 1800, 1.414, 3, 0.06, Env.Perc(0.002, 0.12), 0.35);
        c.Fm(0.01, 0.34, 2650, 1.414, 2, 0.05, Env.Perc(0.002, 0.09), 0.2);
        c.Tone(0, 0.08, Osc.Glide(240, 90, 0.05), Env.Perc(0.001, 0.025), 0.45);
        c.Finish(0.6);
        return c;
    }

    private static Clip Portal()
    {
        var c = New("BGM_Door", 0.55);
        c.Noise(0, 0.55, Env.Swell(0.16, 0.05, 0.13), 0.9, Osc.Glide(400, 3200, 0.4), FilterMode.BandPass, 3);
        // Glide returns a function, so it is called with t here and its result is multiplied by a
        // 2 percent wobble at 9 Hz.
        c.Tone(0, 0.5, t => Osc.Glide(300, 1200, 0.38)(t) * (1 + 0.02 * Math.Sin(Osc.Tau * 9 * t)),
            Env.Swell(0.12, 0.08, 0.12), 0.35);
        // Both ends are 1 percent above the voice before it, so the detuning stays at 1 percent
        // along the whole slide and thickens the sound.
        c.Tone(0, 0.5, t => Osc.Glide(303, 1212, 0.38)(t), Env.Swell(0.12, 0.08, 0.12), 0.25, Wave.Triangle);
        // The two bells enter around the moment the slide reaches its top at 0.38 s, and both end
        // at 0.55 s with the clip.
        Bell(c, 0.36, 0.19, 1568, 0.22);
        Bell(c, 0.4, 0.15, 2093, 0.18);
        c.Finish(0.6);
        return c;
    }

    private static Clip Key()
    {
        var c = New("BGM_key", 0.6);
        // E6, B6 and E7 enter 0.075 s apart. Each duration is shortened by its own delay, so the
        // three notes all end at 0.6 s.
        double[] notes = { 88, 95, 100 };
        for (int i = 0; i < notes.Length; i++)
            c.Fm(i * 0.075, 0.6 - i * 0.075, Osc.Hz(notes[i]), 3.5, 2.2, 0.08, Env.Perc(0.002, 0.18), 0.4);
        // A couple of metallic clinks: keys on a ring.
        c.Fm(0.02, 0.12, 5200, 1.37, 2, 0.02, Env.Perc(0.001, 0.025), 0.18);
        c.Fm(0.13, 0.12, 4700, 1.37, 2, 0.02, Env.Perc(0.001, 0.025), 0.15);
        c.Finish(0.55);
        return c;
    }

    private static Clip BossHit(string name, double p)
    {
        var c = New(name, 0.3);
        // Only the tonal voices follow p; the noise crack is the same shape for each hit, apart
        // from its seed.
        c.Tone(0, 0.3, Osc.Glide(130 * p, 50 * p, 0.12), Env.Perc(0.002, 0.08), 1.0);
        c.Noise(0, 0.12, Env.Perc(0.001, 0.03), 0.7, Osc.Glide(4500, 700, 0.08), FilterMode.LowPass, 0.8);
        c.Tone(0.01, 0.2, Osc.Glide(190 * p, 115 * p, 0.15), Env.Perc(0.005, 0.07), 0.3, Wave.Saw, 6);
        c.Finish(0.8);
        return c;
    }

    private static Clip BossDie()
    {
        var c = New("BGM_bossDie", 1.4);
        c.Tone(0, 1.0, t => Osc.Glide(420, 75, 1.0)(t) * (1 + 0.08 * Math.Sin(Osc.Tau * 7 * t)),
            Env.Swell(0.02, 0.3, 0.3), 0.4, Wave.Saw, 8);
        // The explosion lands with the visual blast, a little over a second after the killing hit.
        double boom = 0.25;
        // Runs from 0.25 s for 1.15 s and so ends with the 1.4 s clip. Moving boom means adjusting
        // this length too.
        c.Noise(boom, 1.15, Env.Perc(0.004, 0.35), 1.0, Osc.Glide(5000, 180, 0.8), FilterMode.LowPass, 0.9);
        c.Tone(boom, 0.9, Osc.Glide(85, 32, 0.5), Env.Perc(0.003, 0.3), 1.0);
        for (int i = 0; i < 10; i++)
        {
            // Debris crackles start between 0.35 and 1.05 s. Time and frequency are both drawn
            // from the clip's own Rng, so adding or reordering draws changes the values that
            // follow.
            double at = boom + 0.1 + c.Rng.NextDouble() * 0.7;
            c.Noise(at, 0.03, Env.Perc(0.001, 0.008), 0.35, Osc.Fixed(2500 + c.Rng.NextDouble() * 3000), FilterMode.BandPass, 2);
        }
        c.Finish(0.85);
        return c;
    }

    private static Clip StarSpawn()
    {
        var c = New("BGM_Star1", 0.28);
        // C7, E7 and G7, started 0.04 s apart and all ending at 0.28 s.
        double[] notes = { 96, 100, 103 };
        for (int i = 0; i < notes.Length; i++)
            c.Tone(i * 0.04, 0.28 - i * 0.04, Osc.Fixed(Osc.Hz(notes[i])), Env.Perc(0.002, 0.05), 0.4);
        c.Finish(0.4);
        return c;
    }

    private static Clip StarArrive()
    {
        var c = New("BGM_Star2", 0.4);
        Bell(c, 0, 0.4, 1760, 0.6);
        // Reinforces the octave that Bell already adds at 3520 Hz with amplitude 0.12 and the same
        // 0.06 s decay.
        c.Tone(0, 0.3, Osc.Fixed(3520), Env.Perc(0.002, 0.06), 0.15);
        c.Finish(0.45);
        return c;
    }

    private static Clip ResultStar()
    {
        var c = New("BGM_Star", 0.9);
        // The bells play E6 and B6 over a held C5 and G5, which together spell a C major seventh
        // chord.
        Bell(c, 0, 0.9, Osc.Hz(88), 0.55);
        Bell(c, 0.05, 0.85, Osc.Hz(95), 0.4);
        c.Chorus(0, 0.8, Osc.Hz(72), Env.Swell(0.01, 0.05, 0.2), 0.3, Wave.Triangle, 7, 6);
        c.Chorus(0, 0.8, Osc.Hz(79), Env.Swell(0.01, 0.05, 0.2), 0.25, Wave.Triangle, 7, 6);
        Sparkle(c, 0.05, 0.5, 6, 0.12);
        c.Finish(0.72);
        return c;
    }

    private static Clip CoinShower()
    {
        var c = New("BGM_gold1", 0.1);
        c.Noise(0, 0.05, Env.Perc(0.001, 0.012), 0.6, Osc.Fixed(7000), FilterMode.BandPass, 3);
        c.Tone(0, 0.1, Osc.Fixed(3000), Env.Perc(0.001, 0.02), 0.3);
        // The lowest Finish value among the recipes, in keeping with coins whose copies overlap.
        c.Finish(0.22);
        return c;
    }

    private static Clip CoinLand()
    {
        var c = New("BGM_gold2", 0.22);
        // This note ends at 0.065 s, 5 ms after the next one starts, so the step from B5 up to E6
        // has no gap.
        c.Tone(0, 0.065, Osc.Fixed(Osc.Hz(83)), Env.Swell(0.002, 0.05, 0.02), 0.5, Wave.Square, 5);
        c.Tone(0.06, 0.16, Osc.Fixed(Osc.Hz(88)), Env.Perc(0.002, 0.06), 0.5, Wave.Square, 5);
        c.Finish(0.35);
        return c;
    }

    private static Clip ChestOpen()
    {
        var c = New("BGM_chest1", 0.9);
        // Lid creak: a slow, beating FM growl with an uneven wobble.
        c.Tone(0, 0.28, t => 170 + 40 * t + 12 * Math.Sin(Osc.Tau * 23 * t), Env.Swell(0.03, 0.15, 0.06), 0.3, Wave.Saw, 12);
        // Drifts from 2 Hz above the centre of the first voice to about 3.4 Hz above it by 0.28 s.
        // That small, growing difference produces the beating.
        c.Tone(0, 0.28, t => 172 + 45 * t, Env.Swell(0.03, 0.15, 0.06), 0.2, Wave.Square, 9);
        // The thud of the lid overlaps the last 0.02 s of the creak, and the bells start as the
        // creak ends at 0.28 s.
        c.Tone(0.26, 0.1, Osc.Glide(300, 120, 0.05), Env.Perc(0.001, 0.03), 0.6);
        double[] arp = { 79, 84, 88, 91 };
        for (int i = 0; i < arp.Length; i++)
            Bell(c, 0.28 + i * 0.07, 0.62 - i * 0.07, Osc.Hz(arp[i]), 0.38);
        Sparkle(c, 0.35, 0.45, 6, 0.1);
        c.Finish(0.7);
        return c;
    }

    private static Clip ChestLocked()
    {
        var c = New("BGM_chest2", 0.32);
        // A 220 Hz buzz, then 165 Hz, a fourth lower, after a 0.01 s gap. The falling pair reads
        // as a refusal.
        c.Tone(0, 0.13, Osc.Fixed(220), Env.Swell(0.004, 0.07, 0.03), 0.5, Wave.Square, 4);
        c.Tone(0.14, 0.18, Osc.Fixed(165), Env.Swell(0.004, 0.08, 0.04), 0.5, Wave.Square, 4);
        c.Finish(0.5);
        return c;
    }

    private static Clip DrawTick()
    {
        var c = New("BGM_box3", 0.08);
        // The upper octave decays faster than the 1000 Hz voice, so the tick starts sharp and ends
        // softer.
        c.Tone(0, 0.08, Osc.Fixed(2000), Env.Perc(0.001, 0.012), 0.6);
        c.Tone(0, 0.08, Osc.Fixed(1000), Env.Perc(0.001, 0.02), 0.4, Wave.Triangle);
        c.Finish(0.5);
        return c;
    }

    private static Clip Unlock()
    {
        var c = New("BGM_Item", 1.1);
        // Ta-da: a short dominant chord that resolves into a held bright tonic.
        foreach (double m in new double[] { 67, 71, 74, 79 })
            c.Chorus(0, 0.13, Osc.Hz(m), Env.Swell(0.005, 0.08, 0.03), 0.22, Wave.Saw, 6, 6);
        foreach (double m in new double[] { 72, 76, 79, 84 })
            c.Chorus(0.14, 0.96, Osc.Hz(m), Env.Swell(0.008, 0.25, 0.3), 0.24, Wave.Saw, 6, 6);
        // A low C under the second chord. Like that chord it starts at 0.14 s, 0.01 s after the
        // first chord stops, and fills the clip to 1.1 s.
        c.Tone(0.14, 0.96, Osc.Fixed(Osc.Hz(48)), Env.Swell(0.008, 0.2, 0.3), 0.35, Wave.Triangle);
        Sparkle(c, 0.2, 0.7, 8, 0.12);
        c.Finish(0.8);
        return c;
    }

    // Soft bell: harmonic FM that starts bright, plus a quiet octave.
    private static void Bell(Clip c, double at, double dur, double hz, double amp)
    {
        // Decay scales with dur, so short bells are also drier. At the end of the note the
        // envelope has dropped to about 6 percent, and the short release in Env.Perc takes it to
        // zero.
        c.Fm(at, dur, hz, 2, 1.6, 0.06, Env.Perc(0.002, dur * 0.35), amp);
        c.Tone(at, dur, Osc.Fixed(hz * 2), Env.Perc(0.002, dur * 0.15), amp * 0.2);
    }

    // Random high pentatonic glints scattered over a window.
    private static void Sparkle(Clip c, double from, double span, int count, double amp)
    {
        int[] pent = { 0, 2, 4, 7, 9 };
        for (int i = 0; i < count; i++)
        {
            // A glint can start just short of from + span and lasts 0.12 s more. Each one uses
            // three draws from the clip's Rng, so changing count also shifts any later draws.
            double at = from + c.Rng.NextDouble() * span;
            // Notes run from 96 to 117, about 2093 to 7040 Hz: a pentatonic step plus either no
            // octave or one.
            double m = 96 + pent[c.Rng.Next(pent.Length)] + 12 * c.Rng.Next(2);
            c.Tone(at, 0.12, Osc.Fixed(Osc.Hz(m)), Env.Perc(0.001, 0.03), amp);
        }
    }
}
