/*
 * Names the frequency band that a clip's noise or filter keeps.
 */
namespace Zorblets.Desktop.Audio;

internal enum NoiseFilter
{
    LowPass,
    HighPass,
    BandPass,
}
