using System.Globalization;
using Ember;
using Ember.Services;
using Zelvanor.DebugTools;

namespace Zelvanor;

/// <summary>
/// The framework's own vibrator, beside the game's <see cref="Vibration"/> (the game's vibrations do not go
/// through it). It reaches the device vibrator of the platform services and adds developer-panel buttons at
/// launch. <see cref="Active"/> follows <see cref="VibratorSettings"/> when the settings file holds that
/// module. Main thread.
/// </summary>
public static class Vibrator
{
    /// <summary>Length of the platform's standard short buzz (<see cref="EngineVibrate"/>).</summary>
    public const long EngineVibrationMilliseconds = 400;

    /// <summary>The lengths of the developer-panel buttons, in seconds.</summary>
    internal static readonly float[] PanelLengths = { 0.01f, 0.03f, 0.1f, 0.2f, 0.5f, 0.7f, 1f, 2f };

    /// <summary>Whether the vibrating calls vibrate; true from the start.</summary>
    public static bool Active = true;

    /// <summary>The device vibrator; null while the platform services are not installed.</summary>
    public static IDeviceVibrator? vibrator => PlatformServices.IsInstalled ? PlatformServices.Vibrator : null;

    /// <summary>The launch step: the developer-panel buttons "Vibrate" and "Vibrate 0.01" to "Vibrate 2".</summary>
    [OnLaunch(1000, true)]
    public static void InitializeOnLoad()
    {
        DebugPanel.AddDelegate("Vibrate", Vibrate);
        foreach (var seconds in PanelLengths)
        {
            var length = seconds;
            DebugPanel.AddDelegate("Vibrate " + length.ToString(CultureInfo.InvariantCulture), () => AndroidVibrate(length));
        }
    }

    /// <summary>When <see cref="Active"/>: a vibration of 0.1 s.</summary>
    public static void Vibrate()
    {
        if (!Active)
        {
            return;
        }

        AndroidVibrate(0.1f);
        iOSVibrate();
    }

    /// <summary>When <see cref="Active"/>: a vibration of <paramref name="seconds"/>, sent as whole milliseconds (truncated).</summary>
    public static void AndroidVibrate(float seconds)
    {
        if (!Active)
        {
            return;
        }

        // Rounded to a float first, so that 0.7 s is 700 ms and not 699.
        vibrator?.Vibrate((long)(float)(seconds * 1000f));
    }

    /// <summary>Nothing on this platform.</summary>
    public static void iOSVibrate()
    {
    }

    /// <summary>When <see cref="Active"/>: the platform's standard short buzz.</summary>
    public static void EngineVibrate()
    {
        if (Active)
        {
            vibrator?.Vibrate(EngineVibrationMilliseconds);
        }
    }

    /// <summary>Stops a running vibration (whatever <see cref="Active"/> says).</summary>
    public static void AndroidVibrateCancel() => vibrator?.Cancel();

    /// <summary>Whether the device has a vibrator.</summary>
    public static bool HasVibrator() => vibrator?.HasVibrator ?? false;

    /// <summary>Back to active (tests).</summary>
    internal static void Reset() => Active = true;
}
