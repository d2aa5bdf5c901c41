namespace Moorwick.Content.Generation;

/// <summary>The shape of one period of a synthesized tone.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Sawtooth = 3,
}
