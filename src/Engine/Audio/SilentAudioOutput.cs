namespace Ember;

/// <summary>No sound device: voices keep time and nothing is heard. The output until a backend sets its own.</summary>
public sealed class SilentAudioOutput : MixingAudioOutput
{
    /// <inheritdoc/>
    public override bool HasDevice => false;
}
