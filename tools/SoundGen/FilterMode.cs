/*
 * Chooses which of the filter outputs computed by Svf.Process is returned.
 */
namespace SoundGen;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
