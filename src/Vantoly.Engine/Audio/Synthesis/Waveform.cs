/*
 * Selects the oscillator shape for a tone's fundamental and its overtones.
 */
namespace Vantoly.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
