namespace Ember;

/// <summary>
/// The audio output in use and its once-per-frame update (frame step 8, after tweens and effects, on unscaled
/// time). Starts with a <see cref="SilentAudioOutput"/>; the executable sets the device output of its backend.
/// When the output has no device the engine runs silent and says so once in the log. Main thread only;
/// <see cref="Reset"/> goes back to silence (tests).
/// </summary>
public static class AudioSystem
{
    private static IAudioOutput output = new SilentAudioOutput();
    private static bool silenceLogged;

    /// <summary>The output sources play into.</summary>
    public static IAudioOutput Output => output;

    /// <summary>Uses <paramref name="newOutput"/> from now on (the old one is disposed); logs once when it has no device.</summary>
    public static void SetOutput(IAudioOutput newOutput)
    {
        ArgumentNullException.ThrowIfNull(newOutput);
        if (!ReferenceEquals(newOutput, output))
        {
            output.Dispose();
            output = newOutput;
        }

        if (!newOutput.HasDevice && !silenceLogged)
        {
            silenceLogged = true;
            EngineLog.Warning("Audio: no sound device could be opened; the game runs silent.");
        }
    }

    /// <summary>Disposes the output and puts a silent one in its place, unhooked from the frame (tests).</summary>
    public static void Reset()
    {
        output.Dispose();
        output = new SilentAudioOutput();
        silenceLogged = false;
    }

    internal static void Step() => output.Update(Clock.UnscaledDeltaTime);
}
