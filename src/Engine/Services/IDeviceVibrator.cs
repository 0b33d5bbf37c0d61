namespace Ember.Services;

/// <summary>The device vibrator: vibrate for a number of milliseconds, cancel, and whether there is one. Main thread.</summary>
public interface IDeviceVibrator
{
    /// <summary>Whether the device has a vibrator.</summary>
    bool HasVibrator { get; }

    /// <summary>Vibrates for <paramref name="milliseconds"/>; 0 or less does nothing on the device.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Stops a running vibration.</summary>
    void Cancel();
}
