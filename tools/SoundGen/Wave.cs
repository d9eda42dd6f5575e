/*
 * Selects the harmonic series Osc.Sample sums; Sine skips the sum.
 */
namespace SoundGen;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
