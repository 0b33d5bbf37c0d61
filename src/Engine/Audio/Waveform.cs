namespace Ember;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A pure sine tone.</summary>
    Sine,
    /// <summary>A square wave (band-limited).</summary>
    Square,
    /// <summary>A triangle wave.</summary>
    Triangle,
    /// <summary>A sawtooth wave (band-limited).</summary>
    Saw,

    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}
