/*
 * Offers four wave shapes; an unset value is Square, the zero member.
 */
namespace Platform.Audio;

public enum Waveform
{
    Square,
    Sine,
    Triangle,
    Saw,
}
